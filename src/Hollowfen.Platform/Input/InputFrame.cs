using System.Numerics;

namespace Hollowfen.Platform.Input;

/// <summary>One touch point: an id that stays the same while the finger is down, and its position in internal pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The raw state of every device in one frame, filled by the host's sources.</summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    public static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public readonly float[] PadAxes = new float[PadAxisCount];
    public bool PadConnected;
    /// <summary>The connected pad's family (meaningful only while <see cref="PadConnected"/>).</summary>
    public PadFamily PadFamily;
    /// <summary>Pointer position in internal pixels (0,0 top-left), or null while the host has none.</summary>
    public Vector2? Pointer;
    public bool PointerDown;
    public readonly List<TouchPoint> Touches = new();

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        PadConnected = false;
        PadFamily = PadFamily.Generic;
        Pointer = null;
        PointerDown = false;
        Touches.Clear();
    }

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        Array.Copy(PadAxes, other.PadAxes, PadAxes.Length);
        other.PadConnected = PadConnected;
        other.PadFamily = PadFamily;
        other.Pointer = Pointer;
        other.PointerDown = PointerDown;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
    }
}

/// <summary>A device backend: adds its state to the frame (keys and buttons are or-ed together).</summary>
public interface IInputSource
{
    void Fill(InputFrame frame, long frameIndex);
}
