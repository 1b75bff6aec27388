/*
 * Picks the face that HeadStamp.For returns, with Forward as its fallback.
 */
namespace Hollowfen.Tools.OrsaArt;

internal enum HeadLook
{
    Forward,
    Wince,
    Down,
}
