using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Animation;

/// <summary>One frame of a sprite clip: the sprite shown from <see cref="Start"/> for <see cref="Duration"/> seconds.</summary>
public readonly record struct ClipFrame(Sprite Sprite, float Start, float Duration);
