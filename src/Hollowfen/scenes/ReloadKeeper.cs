using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Timeline;

namespace Hollowfen;

/// <summary>
/// What the game keeps when live reload rebuilds the running scene from changed content files: the
/// stored records (saved from the old scene's persisters, restored into the new one's, as a
/// transition does), Orsa where she stood and facing the same way, and the camera where it was.
/// The error of a file that did not load is shown on the screen notice until the fix is saved.
/// A changed phrase table is read again and the translator made anew in the same language. The
/// scene is not rebuilt under the pause menu, during a transition, a respawn or a cut-scene that holds
/// the controls: the reload waits for their end.
/// </summary>
public static class ReloadKeeper
{
    sealed record Kept(bool Store, Vector2? Orsa, bool OrsaFacesLeft, Vector2? Camera, Vector2? CameraDrawn,
        Func<string, OriginalPhrases?>? Tables);

    public static void Install(GameHost host)
    {
        var reload = host.Reload;
        // The error of a file that did not load stays on the notice until the save that fixes it.
        reload.ErrorChanged += error =>
        {
            if (error != null) ScreenNotice.Current?.OpenUntilClosed(ScreenNotice.ContentErrorPhrase, error);
            else ScreenNotice.Current?.Close();
        };
        // Not under the pause menu, between scenes, while she dies and comes back, nor in a cut-scene that holds the controls:
        // each of those gives the controls back at its end, which a rebuilt scene would not see.
        reload.CanReload = () => PlayerCharacter.PlayerInstance is not ({ InPause: true } or { IsRespawning: true })
            && !SceneController.IsTransitioning && !Director.BlockingPlaying;
        reload.Prepare = kinds =>
        {
            // The new tables first: a broken one refuses the reload before anything is saved.
            var tables = (kinds & ContentKinds.Text) != 0
                ? Translator.ReadTablesAgain(host.Resources, () => host.Engine.Services.TryGet<PixelFont>())
                : null;
            bool store = Entity.FindFirst<PersistentDataManager>() != null;
            if (store) PersistentDataManager.SaveAllData();
            var orsa = PlayerCharacter.PlayerInstance;
            var camera = Camera.Main;
            var follow = camera?.GetComponent<FollowCamera>();
            return new Kept(store, orsa?.Transform.Position2, orsa?.FacesLeft ?? false,
                camera?.Transform.Position2, follow?.DrawnPosition ?? camera?.Transform.Position2, tables);
        };
        reload.Commit = (kinds, state) =>
        {
            if (state is not Kept kept) return;
            if (kept.Tables != null) Translator.UseTables(host.Resources, kept.Tables);
            if (kept.Store)
            {
                // The new scene's persisters are queued to register; the old scene's are forgotten and a load pass follows theirs.
                PersistentDataManager.ClearPersisters();
                PersistentDataManager.LoadAllData();
            }
            if (kept.Orsa is { } at && PlayerCharacter.PlayerInstance is { } orsa) orsa.PlaceAfterReload(at, kept.OrsaFacesLeft);
            if (kept.Camera is { } view && Camera.Main is { } camera)
            {
                if (camera.GetComponent<FollowCamera>() is { } follow) follow.PlaceAt(view, kept.CameraDrawn ?? view);
                else camera.Transform.Position = new Vector3(view, camera.Transform.Position.Z);
            }
        };
    }
}
