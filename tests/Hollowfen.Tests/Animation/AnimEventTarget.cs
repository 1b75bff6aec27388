/*
 * Adds an "event:" word to the Log of the entity's own AnimLinker for each call a clip makes.
 */
using Hollowfen.Platform;

namespace Hollowfen.Tests.Animation;

/// <summary>Operations for clip events to call.</summary>
public sealed class AnimEventTarget : Component
{
    public void Mark(string what) => GetComponent<AnimLinker>()!.Log.Add("event:" + what);
    public void Ping() => GetComponent<AnimLinker>()!.Log.Add("event:ping");
}
