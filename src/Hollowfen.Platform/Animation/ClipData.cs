using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// A sprite clip: frames with durations, looping or held on its last frame, and the events it fires.
/// A state without frames still has a length (1 second unless the data gives one), so exit times work on it.
/// </summary>
public sealed class ClipData
{
    internal readonly ClipFrame[] m_Frames;
    internal readonly ClipEventData[] m_Events;

    internal ClipData(ClipFrame[] frames, bool loop, float length, ClipEventData[] events)
    {
        m_Frames = frames;
        Loop = loop;
        Length = length;
        m_Events = events;
    }

    /// <summary>The clip of a state that names none.</summary>
    [ProcessWide("an empty clip, never changed")]
    internal static readonly ClipData s_Empty = new([], true, 1f, []);

    public IReadOnlyList<ClipFrame> Frames => m_Frames;
    public bool Loop { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; }
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEventData> Events => m_Events;

    /// <summary>The sprite at a time of the clip (seconds since the state started, any number of loops); null without frames.</summary>
    public Sprite? SpriteAt(float time)
    {
        var frames = m_Frames;
        if (frames.Length == 0) return null;
        float t = Loop ? time - MathF.Floor(time / Length) * Length : MathF.Min(time, Length);
        for (int i = frames.Length - 1; i > 0; i--)
            if (t >= frames[i].Start) return frames[i].Sprite;
        return frames[0].Sprite;
    }
}
