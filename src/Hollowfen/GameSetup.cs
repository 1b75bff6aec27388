using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Timeline;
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
        ContentCheck.AddGameCheck(s_CheckTables);
    }

    static readonly Action<GameHost, ICollection<ContentException>> s_CheckTables = (host, faults) =>
        Translator.CheckTables(host.Resources, () => host.Engine.Services.TryGet<PixelFont>(), faults);

    static void Install(GameHost host)
    {
        ComponentTypes.Register(typeof(GameSetup).Assembly);
        Translator.RegisterTables(host.Resources, () => host.Engine.Services.TryGet<PixelFont>());
        UIText.Translate = Translator.TryTranslate;
        // The stored templates the game makes when first asked for (the fader, the effect controller
        // with every effect it names, the translator with its phrase tables) are checked now: a
        // broken one stops the start naming its file, line and field, as a broken scene does, instead
        // of failing in play at its first use (and again at every use after it).
        foreach (var (name, type) in (ReadOnlySpan<(string, Type)>)[(ScreenFader.TemplateName, typeof(ScreenFader)), (VFXController.TemplateName, typeof(VFXController)), (Translator.TemplateName, typeof(Translator))])
        {
            var template = host.Resources.TryGetTemplate(name)
                ?? throw new ContentException(Path.Combine(host.ContentRoot, "templates", name + ".yaml"), 0, "file", $"missing: the game makes its {type.Name} from it");
            template.RequireOnRoot(type, "the game");
        }
        StoredOptions.ApplyStoredVolumes(host.Engine.Services.Get<SettingsStore>(), host.Audio.Mixer);
        // A blocking cut-scene takes the player's control for as long as it plays. Its end gives the
        // control back only when nothing else holds it: not to her while she dies or respawns, not
        // behind a transition's loading screen and not under the pause menu (each of those gives it
        // back itself when it ends).
        Director.BlockingInputChanged = blocked =>
        {
            var input = PlayerInput.Instance;
            if (input == null) return;
            if (blocked) { input.ReleaseControl(); return; }
            var player = PlayerCharacter.PlayerInstance;
            if (player != null && (player.IsRespawning || player.InPause)) return;
            if (SceneController.IsTransitioning) return;
            input.GainControl();
        };
        ReloadKeeper.Install(host);
        GameReport.Install(host);
    }
}
