/*
 * Each variation is rendered by summing its layers into one mono buffer, which is then stripped of
 * DC, trimmed, faded and normalised into a named clip. Pitch, time and filter offsets go into the
 * synthesis, while the volume offset goes into the loudness target. The random streams all derive
 * from the sound's seed, so the same definition gives the same clips.
 */
namespace Hollowfen.Platform.Audio;

/// <summary>Turns a <see cref="SoundDefinition"/> into its clips, one per variation.</summary>
internal static class SoundEffectRenderer
{
    public static List<AudioClip> Render(SoundDefinition sound)
    {
        var clips = new List<AudioClip>(sound.Variations);
        var names = sound.ClipNames.ToList();
        for (var v = 0; v < sound.Variations; v++)
        {
            // The first variation is the sound as written; the others are spread around it.
            var spread = new SynthRandom(sound.Seed * 31 + (ulong)v);
            // Draws come in the order pitch, time, filter, volume; reordering these lines would
            // change how later variations sound.
            var pitch = v == 0 ? 0 : sound.SpreadPitch * spread.NextSigned();
            var time = v == 0 ? 1 : 1 + sound.SpreadTime * spread.NextSigned();
            var filter = v == 0 ? 0 : sound.SpreadFilter * spread.NextSigned();
            var volume = v == 0 ? 0 : sound.SpreadVolume * spread.NextSigned();
            var samples = RenderVariation(sound, sound.Seed * 1013 + (ulong)v, pitch, time, filter);

            ClipFinisher.RemoveDc(samples, 1, loop: false);
            samples = ClipFinisher.TrimTail(samples, 1);
            ClipFinisher.FadeEnd(samples, 1);
            ClipFinisher.Normalize(samples, ClipFinisher.PeakWindowRms(samples, 1), ClipFinisher.EffectLoudness + sound.GainDecibels + volume);
            clips.Add(new AudioClip(names[v], 1, samples) { SourceFile = sound.File });
        }
        return clips;
    }

    private static float[] RenderVariation(SoundDefinition sound, ulong seed, double pitchShift, double timeScale, double filterShift)
    {
        var layers = sound.Layers.Select(l => Scale(l, timeScale)).ToList();
        // The longest layer sets the buffer size; Max throws when the sound has no layers.
        var length = layers.Max(l => SynthRenderer.Length(l, l.Hold));
        var samples = new float[Math.Max(1, length)];
        var pitch = Math.Pow(2, pitchShift / 12);
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            // A stream per layer means that the number of draws one layer makes cannot alter
            // another.
            var random = new SynthRandom(seed + (ulong)i * 7919);
            SynthRenderer.Render(layer, layer.Frequency * pitch, layer.Hold, samples, 0, 1, ref random, cutoffShift: filterShift);
        }
        return samples;
    }

    private static SynthPatch Scale(SynthPatch patch, double timeScale)
    {
        // An unscaled patch is returned itself, so callers must only read it; otherwise the clone
        // keeps the definition unchanged.
        if (timeScale == 1) return patch;
        var p = patch.Clone();
        p.Hold *= timeScale;
        p.Decay *= timeScale;
        p.Release *= timeScale;
        return p;
    }
}
