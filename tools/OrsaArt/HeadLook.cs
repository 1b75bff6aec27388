namespace OrsaArt;

internal enum HeadLook
{
    Forward,
    Wince,
    Down,
}
