using static Hollowfen.Tests.Input.DeviceReplayTests;

namespace Hollowfen.Tests.Input;

// Each zone's replay on the pad and the on-screen controls, in a class of its own so that the zones run side by side.

public class Zone1DeviceReplayTests
{
    [Theory]
    [InlineData(Device.Pad)]
    [InlineData(Device.DPad)]
    [InlineData(Device.Touch)]
    public void TheZonePlaysThroughAsWithTheKeys(Device device) => ZonePlaysThroughAsWithTheKeys("Zone1", "zone1.yaml", "Key1", "Zone2", device);
}

public class Zone2DeviceReplayTests
{
    [Theory]
    [InlineData(Device.Pad)]
    [InlineData(Device.Touch)]
    public void TheZonePlaysThroughAsWithTheKeys(Device device) => ZonePlaysThroughAsWithTheKeys("Zone2", "zone2.yaml", "Key2", "Zone3", device);
}

public class Zone3DeviceReplayTests
{
    [Theory]
    [InlineData(Device.Pad)]
    [InlineData(Device.Touch)]
    public void TheZonePlaysThroughAsWithTheKeys(Device device) => ZonePlaysThroughAsWithTheKeys("Zone3", "zone3.yaml", "Key3", "BossArena", device);
}

public class BossDeviceReplayTests
{
    [Theory]
    [InlineData(Device.Pad)]
    [InlineData(Device.Touch)]
    public void TheBossFightIsWonAsWithTheKeys(Device device) => BossFightIsWonAsWithTheKeys(device);
}
