using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The player's switches for motion and flashing, kept in the stored settings ("1" on, "0" off;
/// missing means on). <see cref="CameraShaker"/> and <see cref="SpriteColorChange"/> read them each
/// time they act, so a change in the options applies at once.
/// </summary>
public static class EffectSettings
{
    public const string ScreenShakeKey = "ScreenShake";
    public const string ColorFlashesKey = "ColorFlashes";

    public static bool ScreenShake
    {
        get => Read(ScreenShakeKey);
        set => Write(ScreenShakeKey, value);
    }

    public static bool ColorFlashes
    {
        get => Read(ColorFlashesKey);
        set => Write(ColorFlashesKey, value);
    }

    static bool Read(string key)
    {
        var store = Engine.Current.Services.TryGet<SettingsStore>();
        return store == null || store.GetString(key, "1") != "0";
    }

    static void Write(string key, bool on) => Engine.Current.Services.Get<SettingsStore>().SetString(key, on ? "1" : "0");
}
