using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;

namespace Hollowfen;

/// <summary>
/// The sounds of pickups, each played on an entity of its own where the pickup was (a collected item
/// is inactive and would cut it). The entities are kept and used again once their sound is over, and
/// a scene with pickups makes one as it loads, so collecting allocates nothing.
/// </summary>
internal static class PickupSound
{
    sealed class Player
    {
        public required AudioSource Source;
        public double FreeAt;
    }

    static readonly RunLocal<List<Player>> s_Players = new(() => new());

    /// <summary>Makes sure a free player exists in the loaded scenes.</summary>
    public static void Prepare() => Free();

    public static void PlayAt(AudioClip clip, Vector3 position)
    {
        var player = Free();
        player.Source.Transform.Position = position;
        player.Source.PlayOneShot(clip);
        player.FreeAt = Time.GameTimeExact + clip.LengthSeconds + 0.1;
    }

    static Player Free()
    {
        double now = Time.GameTimeExact;
        for (int i = s_Players.Value.Count - 1; i >= 0; i--)
        {
            var p = s_Players.Value[i];
            if (p.Source.Entity == null || !p.Source.Entity.IsLive) { s_Players.Value.RemoveAt(i); continue; }
            if (now >= p.FreeAt) return p;
        }
        var e = Entity.Create("OneShotAudio", Vector3.Zero);
        var source = e.AddComponent<AudioSource>();
        source.outputGroup = AudioSystem.Current.Mixer.Effects;
        var made = new Player { Source = source };
        s_Players.Value.Add(made);
        return made;
    }
}
