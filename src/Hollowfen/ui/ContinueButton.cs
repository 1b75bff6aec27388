using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>Hides its entity (the start screen's Continue button) unless a stored scene can be continued.</summary>
public class ContinueButton : Component
{
    protected override void OnCreate()
    {
        if (ContinuePoint.Loadable() == null) Entity.SetActive(false);
    }
}
