namespace Hollowfen.Tools.OrsaArt;

/// <summary>A named run of frames; the sprites are called <c>name_0</c>, <c>name_1</c>, ...</summary>
internal sealed record Animation(string Name, IReadOnlyList<Pixmap> Frames)
{
    public IEnumerable<Frame> Sprites() => Frames.Select((f, i) => new Frame($"{Name}_{i}", f));
}
