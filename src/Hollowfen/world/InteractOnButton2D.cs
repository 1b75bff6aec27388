using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// An interaction trigger that also raises <see cref="OnButtonPress"/> when the player presses
/// interact while a counted entity is inside. Any counted entity leaving ends it, even with another
/// still inside. It runs no inventory checks; only listeners set in scene data make presses count.
/// </summary>
public class InteractOnButton2D : InteractOnTrigger2D
{
    public GameEvent OnButtonPress = new();

    protected bool m_CanExecuteButtons;

    public bool CanExecuteButtons => m_CanExecuteButtons;

    protected override void ExecuteOnEnter(Collider other)
    {
        m_CanExecuteButtons = true;
        OnEnter.Invoke();
    }

    protected override void ExecuteOnExit(Collider other)
    {
        m_CanExecuteButtons = false;
        OnExit.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!m_CanExecuteButtons || OnButtonPress.BoundCallCount == 0) return;
        var input = PlayerInput.Instance;
        if (input != null && input.Interact.Down) OnButtonPress.Invoke();
    }
}
