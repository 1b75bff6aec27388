using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;

namespace Hollowfen;

/// <summary>
/// The gate out of the boss arena: <see cref="Open"/> (bound to the golem's defeat) plays its
/// opening, takes away its <see cref="blocker"/>, plays <see cref="openAudio"/> and raises
/// <see cref="onOpened"/>. Opening twice does nothing more.
/// </summary>
public sealed class BossGate : Component
{
    public Entity? blocker;
    public AudioSource? openAudio;
    public GameEvent onOpened = new();

    readonly int m_HashOpenPara = StateMachine.StringToHash("Open");
    bool m_Open;

    public bool IsOpen => m_Open;

    public void Open()
    {
        if (m_Open) return;
        m_Open = true;
        GetComponent<StateMachine>()?.SetTrigger(m_HashOpenPara);
        blocker?.SetActive(false);
        openAudio?.Play();
        onOpened.Invoke();
    }
}
