/*
 * Keeps one list of enabled maps per engine and polls them with the current device frame.
 */
namespace Hollowfen.Platform.Input;

/// <summary>Polls the enabled action maps once per frame, right after the devices are sampled.</summary>
internal sealed class InputActionRunner
{
    readonly InputDevices m_Devices;
    readonly List<InputActionMap> m_Maps = new();

    InputActionRunner(InputDevices devices) { m_Devices = devices; }

    public static InputActionRunner Of(Engine engine)
    {
        var r = engine.Services.TryGet<InputActionRunner>();
        if (r != null) return r;
        // Fetching the devices first also registers their sampling, at an earlier order than this
        // poll.
        r = new InputActionRunner(InputDevices.Of(engine));
        engine.Services.Set(r);
        engine.AddSystem(EnginePhase.SampleDevices, r.Poll, order: 50);
        return r;
    }

    public void Add(InputActionMap map)
    {
        if (!m_Maps.Contains(map)) m_Maps.Add(map);
    }

    public void Remove(InputActionMap map) => m_Maps.Remove(map);

    void Poll()
    {
        var frame = m_Devices.Frame;
        // Indexing lets a handler enable a map during the loop, where foreach would throw.
        for (int i = 0; i < m_Maps.Count; i++) m_Maps[i].Poll(frame);
    }
}
