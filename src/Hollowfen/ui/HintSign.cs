using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A signpost's trigger area: while the player stands in it, the dialogue panel shows the sign's
/// phrase; when she leaves, the panel hides after <see cref="hideDelay"/> seconds.
/// </summary>
public class HintSign : Component, ITriggerListener
{
    public Entity? player;
    public DialogueCanvasController? dialogue;
    public string phraseKey = "";
    public float hideDelay = 1f;

    bool IsPlayer(Collider other)
    {
        for (var e = other.Entity; e != null; e = e.Parent)
            if (e == player) return true;
        return false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (dialogue != null && IsPlayer(other)) dialogue.ActivateCanvasWithTranslatedText(phraseKey);
    }

    public void OnTriggerExit(Collider other)
    {
        if (dialogue != null && IsPlayer(other)) dialogue.DeactivateCanvasWithDelay(hideDelay);
    }
}
