/*
 * Lists the wave shapes a sound can have; Square is the zero default.
 */
namespace Hollowfen.Platform.Audio;

internal enum WaveShape
{
    Square,
    Saw,
    Triangle,
    Sine,
    Noise,
}
