namespace Hollowfen.Platform.Content;

// The loader sources this tool compiles forget the templates' checks along with the shared trees;
// the preview loads no templates, so there is nothing to forget.
internal static class Template
{
    public static void ForgetChecks() { }
}
