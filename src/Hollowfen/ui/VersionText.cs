using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.UI;

/// <summary>Shows the game's version after <see cref="prefix"/> ("Hollowfen 1.0.0") in the text element beside it.</summary>
public class VersionText : Component
{
    public string prefix = "Hollowfen ";

    protected override void OnEnable()
    {
        if (GetComponent<UIText>() is { } label) label.text = prefix + GameVersion.Text;
    }
}
