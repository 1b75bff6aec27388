using Hollowfen.Platform;
using Hollowfen.Platform.Timeline;

namespace Hollowfen.Tests.Timeline;

/// <summary>A text receiver that writes down what it was asked to show; also a signal target.</summary>
public sealed class CaptionProbe : Component, ITextTrackReceiver
{
    public readonly List<string> Shown = new();
    public int Rings;
    public string LastWord = "";

    public void ShowText(string text) => Shown.Add(text);
    public void HideText() => Shown.Add("-");
    public void Ring() => Rings++;
    public void Say(string word) => LastWord = word;
}
