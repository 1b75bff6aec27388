/*
 * Tells a free voice from one playing or fading; Free is the zero default.
 */
namespace Hollowfen.Platform.Audio;

internal enum VoiceState
{
    Free,
    Playing,
    Fading,
}
