namespace Hollowfen.Platform.UI;

/// <summary>
/// An element that takes a pointer already held on it, not only one that goes down on it: a finger that
/// went down while the element was switched off, or on the element it replaced, gets a pointer-down as soon
/// as the element wants one.
/// </summary>
public interface ITakesHeldPointer
{
    bool WantsHeldPointer { get; }
}
