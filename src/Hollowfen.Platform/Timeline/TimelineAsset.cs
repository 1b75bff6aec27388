using System.Numerics;

namespace Hollowfen.Platform.Timeline;

/// <summary>
/// A cut-scene: tracks of timed clips over one span of seconds, loaded from content/timelines.
/// Each track acts on one bound entity, named by an entity path in the asset and rebindable by the
/// track's name on the <see cref="Director"/> that plays it.
/// </summary>
public sealed class TimelineAsset
{
    public TimelineAsset(string name, string file, float duration, TimelineTrack[] tracks)
    {
        Name = name;
        File = file;
        Duration = duration;
        Tracks = tracks;
    }

    public string Name { get; }
    public string File { get; }
    /// <summary>Seconds: the "duration" of the file, else the end of its last clip.</summary>
    public float Duration { get; }
    public TimelineTrack[] Tracks { get; }

    public TimelineTrack? FindTrack(string name)
    {
        foreach (var t in Tracks) if (t.Name == name) return t;
        return null;
    }

    public override string ToString() => $"timeline '{Name}'";
}

public enum TrackKind
{
    /// <summary>The bound entity is active inside the clips and inactive outside them while the cut-scene plays.</summary>
    Activation,
    /// <summary>Sets a state or a parameter of the bound entity's state machine as each key is passed.</summary>
    Animation,
    /// <summary>Moves the bound entity along keyed positions, each segment eased.</summary>
    Transform,
    /// <summary>Plays a sound clip as each key is passed.</summary>
    Audio,
    /// <summary>Shows a line of text through the bound <see cref="ITextTrackReceiver"/> inside each clip.</summary>
    Text,
    /// <summary>Calls an operation of a component of the bound entity as each key is passed.</summary>
    Signal,
    /// <summary>
    /// Every frame inside each clip, hands the clip and the time into it to the bound
    /// <see cref="IScrollingTextReceiver"/>, which reveals the clip's text letter by letter.
    /// </summary>
    ScrollingText,
}

public enum Easing { Linear, EaseIn, EaseOut, EaseInOut, Step }

/// <summary>What an activation track leaves its entity as when the cut-scene stops.</summary>
public enum PostPlayback { LeaveAsIs, Revert, Active, Inactive }

public enum AnimationKeyKind { State, Trigger, Bool, Float, Int }

public sealed class TimelineTrack
{
    public required string Name { get; init; }
    public required TrackKind Kind { get; init; }
    /// <summary>Entity path of the default binding ("Gate", "Gate/Bars", "./Child" from the director); empty for none.</summary>
    public string Binding { get; init; } = "";
    public int Line { get; init; }
    public TimelineClip[] Clips { get; init; } = [];
    /// <summary>Transform tracks: positions are offsets from where the entity is when the cut-scene starts.</summary>
    public bool Relative { get; init; }
    public PostPlayback PostPlayback { get; init; }

    /// <summary>The end of the track's last clip or key.</summary>
    public float End
    {
        get
        {
            float end = 0f;
            foreach (var c in Clips) end = MathF.Max(end, MathF.Max(c.Start, c.End));
            return end;
        }
    }
}

/// <summary>One clip (a span from <see cref="Start"/> to <see cref="End"/>) or one key (at <see cref="Start"/>); which fields count depends on the track.</summary>
public sealed class TimelineClip
{
    /// <summary>Its line in the file.</summary>
    public int Line { get; init; }
    public float Start { get; init; }
    public float End { get; init; }
    public string Text { get; init; } = "";
    public Vector2 Position { get; init; }
    public Easing Easing { get; init; }
    public AnimationKeyKind AnimationKind { get; init; }
    /// <summary>State or parameter name; signal: "Component.Operation"; audio: clip name.</summary>
    public string Name { get; init; } = "";
    public int NameHash { get; init; }
    public float FloatValue { get; init; }
    public int IntValue { get; init; }
    public bool BoolValue { get; init; }
    /// <summary>Audio: the clip; signal: the argument (string, number or bool), or none.</summary>
    public object? Value { get; init; }
    public float Volume { get; init; } = 1f;
    /// <summary>Scrolling text: seconds into the clip before the first letter, and seconds the whole text stays at its end.</summary>
    public float StartDelay { get; init; }
    public float HoldDelay { get; init; }
}

/// <summary>What a scrolling-text track is bound to (a text element's revealer); told every frame inside each clip.</summary>
public interface IScrollingTextReceiver
{
    void ShowClip(TimelineClip clip, float localTime);

    /// <summary>Told the track's clips as the director binds it, so that whatever showing them needs can be made before they play.</summary>
    void Prepare(TimelineClip[] clips) { }
}

/// <summary>What a text track is bound to: a dialogue panel, a caption line.</summary>
public interface ITextTrackReceiver
{
    void ShowText(string text);
    void HideText();
}
