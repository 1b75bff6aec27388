namespace Hollowfen.Tools.OrsaArt;

/// <summary>A point in sprite space: pixels from the pivot, x to the right (her front), y up.</summary>
internal readonly record struct Vec(float X, float Y)
{
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec operator -(Vec a, Vec b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec operator *(Vec a, float s) => new(a.X * s, a.Y * s);

    public float Length => MathF.Sqrt(X * X + Y * Y);

    public Vec Normalized()
    {
        float len = Length;
        return len < 1e-6f ? new Vec(0, 1) : new Vec(X / len, Y / len);
    }

    /// <summary>Unit vector at <paramref name="degrees"/>, 0 = straight up, positive = leaning toward +x.</summary>
    public static Vec FromLean(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vec(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>Unit vector at <paramref name="degrees"/> measured the usual way: 0 = +x, 90 = up.</summary>
    public static Vec FromAngle(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vec(MathF.Cos(r), MathF.Sin(r));
    }

    public Vec Rotated(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vec(X * c - Y * s, X * s + Y * c);
    }

    public (int X, int Y) Cell => ((int)MathF.Floor(X), (int)MathF.Floor(Y));
}
