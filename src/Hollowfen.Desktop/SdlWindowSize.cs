using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Hollowfen.Desktop;

/// <summary>
/// The size the window opens at. MonoGame makes its SDL window, and the GL context on it, at its default
/// back-buffer size (800×480) and sizes it to the game's only once the graphics are set up, so the first
/// frame could reach the screen at the old size, showing part of the picture. The default is set to the
/// game's size before the game starts, so the window is made at the size it keeps.
/// </summary>
internal static class SdlWindowSize
{
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "DefaultBackBufferWidth")]
    static extern ref int DefaultWidth(GraphicsDeviceManager? _);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "DefaultBackBufferHeight")]
    static extern ref int DefaultHeight(GraphicsDeviceManager? _);

    /// <summary>Call before the game's constructor runs; where the field is not found (another MonoGame) nothing changes.</summary>
    public static void OpenAt(int width, int height)
    {
        try
        {
            DefaultWidth(null) = width;
            DefaultHeight(null) = height;
        }
        catch (MissingFieldException) { }
    }
}
