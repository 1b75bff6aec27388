using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A layer of the title picture that follows the pointer: every frame it stands at its starting
/// position plus <see cref="spriteOffset"/> world units per screen pixel of the pointer's position
/// (from the screen's bottom-left corner; on a touch screen the last touch). A negative offset moves
/// it against the pointer; layers with larger offsets seem nearer.
/// </summary>
public class StartScreenSpriteOffsetter : Component
{
    public float spriteOffset;
    public Vector3 initialPosition;
    public Vector3 newPosition;

    Vector2? m_Pointer;

    protected override void OnStart() => initialPosition = Transform.Position;

    protected override void OnUpdate()
    {
        var devices = InputDevices.Current;
        var touches = devices.Touches;
        if (touches.Count > 0) m_Pointer = touches[^1].Position;
        else if (devices.PointerPosition is { } p) m_Pointer = p;
        if (m_Pointer is not { } at) return;
        float height = RenderRegistry.Of(Engine.Current).PixelHeight;
        // Devices give pixels from the top-left; the offset counts from the bottom-left.
        Transform.Position = new Vector3(initialPosition.X + spriteOffset * at.X, initialPosition.Y + spriteOffset * (height - at.Y), initialPosition.Z);
    }
}
