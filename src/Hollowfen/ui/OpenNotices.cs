using Hollowfen.Platform;
using Hollowfen.Platform.Content;

/// <summary>
/// A button that opens the licences of what the game ships with (THIRD-PARTY-NOTICES.txt) in the
/// system's viewer. The file lies beside the content folder: beside the program in a release, at
/// the top of a source checkout. Only that file is ever opened; its name is not data.
/// </summary>
public class OpenNotices : Component
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";

    /// <summary>True when the file was found and handed to the opener.</summary>
    public bool Open()
    {
        var path = Path.GetFullPath(Path.Combine(Resources.Current.ContentRoot, "..", FileName));
        if (!File.Exists(path))
        {
            Log.Warning($"The licences are not where the game ships them: {path}");
            return false;
        }
        return Application.OpenFile(path);
    }
}
