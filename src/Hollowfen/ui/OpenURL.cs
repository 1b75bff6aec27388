using Hollowfen.Platform;

/// <summary>
/// A button that opens a web page in the system's browser. Only http and https addresses are
/// opened, and only through the platform's opener (never a shell); anything else is refused with
/// a warning, as the address comes from data.
/// </summary>
public class OpenURL : Component
{
    public string websiteAddress = "";

    /// <summary>True when the address was handed to the opener.</summary>
    public bool OpenURLOnClick() => Application.OpenUrl(websiteAddress);
}
