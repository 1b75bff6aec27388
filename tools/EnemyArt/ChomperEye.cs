/*
 * Eyelid states that ChomperArt.Draw switches on to place eye pixels.
 */
namespace Hollowfen.Tools.EnemyArt;

internal enum ChomperEye
{
    Open,
    Half,
    Shut,
    Wide,
}
