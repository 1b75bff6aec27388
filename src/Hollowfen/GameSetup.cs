using Hollowfen.Platform.Content;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>Plugs the game into a host: its component types, report sections and trace columns.</summary>
public static class GameSetup
{
    /// <summary>Makes every host created from now on install the game.</summary>
    public static void Register()
    {
        ComponentTypes.Register(typeof(GameSetup).Assembly);
        GameHost.Install = Install;
    }

    static void Install(GameHost host)
    {
        ComponentTypes.Register(typeof(GameSetup).Assembly);
        // Singletons are static; a new host (a test, a restart) starts without the last run's.
        PersistentDataManager.ResetForNewRun();
        ScreenFader.ResetForNewRun();
        BackgroundMusicPlayer.ResetForNewRun();
        BulletPool.ResetForNewRun();
        EntityTeleporter.ResetForNewRun();
        Pushable.ResetForNewRun();
        KeyUI.ResetForNewRun();
        SceneController.ResetForNewRun();
        SavedData.ResetForNewRun();
        Translator.ResetForNewRun();
        Translator.RegisterTables(host.Resources, () => host.Engine.Services.TryGet<PixelFont>());
        UIText.Translate = Translator.TryTranslate;
        StoredOptions.ApplyStoredVolumes(host.Engine.Services.Get<SettingsStore>(), host.Audio.Mixer);
        PlayerCharacter.AddTraceAndReport(host);
        host.ReportSections["continuePoint"] = () => ContinuePoint.Stored;
        host.ReportSections["zone"] = () => host.Engine.SceneManager.FindRoot("SceneController")?.GetComponent<SceneController>()?.CurrentZoneScene;
    }
}
