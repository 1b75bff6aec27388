namespace Hollowfen.Platform.Animation;

/// <summary>Names the machine and layer that called a state behaviour (the second form of its callbacks).</summary>
public readonly struct PlayableHandle
{
    internal PlayableHandle(StateMachine machine, int layer)
    {
        Machine = machine;
        Layer = layer;
    }

    public StateMachine? Machine { get; }
    public int Layer { get; }
    public bool IsValid => Machine != null;
}
