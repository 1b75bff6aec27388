using System.Numerics;

namespace Hollowfen.Platform.Input;

/// <summary>
/// The devices as the game sees them: sampled once at the start of every frame from the host's
/// sources, so every reader in a frame sees the same state.
/// </summary>
public sealed class InputDevices
{
    readonly List<IInputSource> m_Sources = new();
    InputFrame m_Current = new(), m_Previous = new();
    long m_FrameIndex = -1;

    public static InputDevices Of(Engine engine)
    {
        var d = engine.Services.TryGet<InputDevices>();
        if (d != null) return d;
        d = new InputDevices();
        engine.Services.Set(d);
        engine.AddSystem(EnginePhase.SampleDevices, d.Sample, order: -1000);
        return d;
    }

    /// <summary>The devices of the running engine.</summary>
    public static InputDevices Current => Of(Engine.Current);

    public void AddSource(IInputSource source) => m_Sources.Add(source);
    public void RemoveSource(IInputSource source) => m_Sources.Remove(source);

    /// <summary>This frame's raw state (the recorder reads it).</summary>
    public InputFrame Frame => m_Current;
    public InputFrame PreviousFrame => m_Previous;

    internal void Sample()
    {
        m_FrameIndex++;
        (m_Previous, m_Current) = (m_Current, m_Previous);
        m_Current.Clear();
        for (int i = 0; i < m_Sources.Count; i++) m_Sources[i].Fill(m_Current, m_FrameIndex);
    }

    public bool IsDown(Key key) => m_Current.Keys[(int)key];
    public bool WasPressed(Key key) => m_Current.Keys[(int)key] && !m_Previous.Keys[(int)key];
    public bool WasReleased(Key key) => !m_Current.Keys[(int)key] && m_Previous.Keys[(int)key];

    public bool IsDown(PadButton b) => m_Current.PadButtons[(int)b];
    public bool WasPressed(PadButton b) => m_Current.PadButtons[(int)b] && !m_Previous.PadButtons[(int)b];
    public bool WasReleased(PadButton b) => !m_Current.PadButtons[(int)b] && m_Previous.PadButtons[(int)b];
    public float Axis(PadAxis a) => m_Current.PadAxes[(int)a];
    public bool PadConnected => m_Current.PadConnected;
    /// <summary>The pad was connected in the frame before and is not now.</summary>
    public bool PadUnplugged => !m_Current.PadConnected && m_Previous.PadConnected;
    /// <summary>The connected pad's family, or null without a pad.</summary>
    public PadFamily? Pad => m_Current.PadConnected ? m_Current.PadFamily : null;

    public Vector2? PointerPosition => m_Current.Pointer;
    public bool PointerDown => m_Current.PointerDown;
    public bool PointerPressed => m_Current.PointerDown && !m_Previous.PointerDown;
    public bool PointerReleased => !m_Current.PointerDown && m_Previous.PointerDown;
    public IReadOnlyList<TouchPoint> Touches => m_Current.Touches;
    public IReadOnlyList<TouchPoint> PreviousTouches => m_Previous.Touches;

    /// <summary>The first key pressed in this frame (in the order of <see cref="Key"/>), or <see cref="Key.None"/>.</summary>
    public Key FirstKeyPressed()
    {
        for (int i = 1; i < InputFrame.KeyCount; i++) if (m_Current.Keys[i] && !m_Previous.Keys[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>The first pad button pressed in this frame, or null.</summary>
    public PadButton? FirstPadButtonPressed()
    {
        for (int i = 0; i < InputFrame.PadButtonCount; i++) if (m_Current.PadButtons[i] && !m_Previous.PadButtons[i]) return (PadButton)i;
        return null;
    }

    /// <summary>Whether any key, pad button, pointer press or touch happened this frame.</summary>
    public bool AnyPressed
    {
        get
        {
            for (int i = 1; i < InputFrame.KeyCount; i++) if (m_Current.Keys[i] && !m_Previous.Keys[i]) return true;
            for (int i = 0; i < InputFrame.PadButtonCount; i++) if (m_Current.PadButtons[i] && !m_Previous.PadButtons[i]) return true;
            return PointerPressed || m_Current.Touches.Count > m_Previous.Touches.Count;
        }
    }
}
