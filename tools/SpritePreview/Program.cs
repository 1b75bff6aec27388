using Hollowfen.Platform.Content;
using Hollowfen.Tools.SpritePreview;

// Renders sprite sheets as contact sheets and tilesets as terrain samples, so art can be
// reviewed as pictures rather than as rows of characters.
try
{
    return Preview.Run(args);
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
catch (Exception e) when (e is KeyNotFoundException or ArgumentException or IOException)
{
    Console.Error.WriteLine("error: " + e.Message);
    return 2;
}
