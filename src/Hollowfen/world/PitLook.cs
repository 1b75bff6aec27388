using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Draws a pit's floor by what a fall into it costs, read from the pit's own <see cref="Damager"/>,
/// so the look can never say one thing and the pit do another. A pit that sends her back to the
/// lantern (<c>forceRespawn</c>) shows a floor she can see: a row of <see cref="heartTile"/> (the
/// fen's violet mire, stakes standing in it) on the pit's bottom, the stakes' tops
/// (<see cref="heartTopTile"/>) above it and the mire's body (<see cref="heartBodyTile"/>) over
/// the floor's own tile. A pit that does not send her back kills: black (<see cref="deadlyTile"/>)
/// covers its floor's tile and the two above it, under a row of <see cref="deadlyMouthTile"/>
/// where the light gives out, so it looks bottomless. The tiles span the damager's box, on a
/// tilemap made when the pit loads.
/// </summary>
public sealed class PitLook : Component, IValidatesData
{
    public Tileset? tileset;
    public string heartTopTile = "K";
    public string heartTile = "M";
    public string heartBodyTile = "N";
    public string deadlyTile = "U";
    public string deadlyMouthTile = "V";
    public string sortingLayer = "Default";
    /// <summary>Above the ground's tiles, below Orsa (so she stays in sight down there).</summary>
    public int order = 6;

    /// <summary>True when the pit's look says it kills (it does not send her back).</summary>
    public bool LooksDeadly { get; private set; }

    public void ValidateData()
    {
        if (tileset == null) throw new DataException("tileset", "a pit's look needs a tileset");
        DataChecks.SortingLayer(sortingLayer);
        CheckTile(heartTopTile, nameof(heartTopTile));
        CheckTile(heartTile, nameof(heartTile));
        CheckTile(heartBodyTile, nameof(heartBodyTile));
        CheckTile(deadlyTile, nameof(deadlyTile));
        CheckTile(deadlyMouthTile, nameof(deadlyMouthTile));
    }

    void CheckTile(string tile, string field)
    {
        if (tile.Length != 1 || !tileset!.TryGet(tile[0], out _))
            throw new DataException(field, $"'{tile}' is not one tile of tileset '{tileset!.Name}' (tiles: {string.Concat(tileset.Tiles.Keys)})");
    }

    protected override void OnCreate()
    {
        var damager = GetComponent<Damager>();
        if (damager == null || tileset == null) return;
        LooksDeadly = !damager.forceRespawn;
        // The box's cells: from its left edge to its right, its bottom row the pit's floor.
        var p = Transform.Position;
        float left = p.X + damager.offset.X - damager.size.X * 0.5f;
        float bottom = p.Y + damager.offset.Y - damager.size.Y * 0.5f;
        int x0 = (int)MathF.Round(left), y0 = (int)MathF.Floor(bottom + 0.01f);
        int width = Math.Max(1, (int)MathF.Round(damager.size.X));
        string rows = LooksDeadly
            ? Row(deadlyMouthTile, width) + "\n" + Row(deadlyTile, width) + "\n" + Row(deadlyTile, width) + "\n" + Row(deadlyTile, width)
            : Row(heartTopTile, width) + "\n" + Row(heartTile, width) + "\n" + Row(heartBodyTile, width);
        const int rowsBelow = 1; // both cover the floor's own tile
        var look = new Entity("Look");
        look.SetParent(Entity, keepWorld: false);
        look.Transform.Position = new Vector3(x0, y0 - rowsBelow, p.Z);
        look.AddComponent(new Tilemap { tileset = tileset, rows = rows, sortingLayer = sortingLayer, order = order });
    }

    static string Row(string tile, int width) => new(tile[0], width);
}
