namespace BTAI;

/// <summary>A node's answer to a tick.</summary>
public enum BTState
{
    Failure = 0,
    Success = 1,
    /// <summary>Not done yet: tick this node again next frame.</summary>
    Continue = 2,
    /// <summary>Stops a <see cref="Root"/> for good; sequences and selectors start over.</summary>
    Abort = 3,
}
