using Hollowfen.Tools.ArtKit;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>A sheet this tool writes; its header names the tool.</summary>
internal sealed class Sheet(string fileName, string description) : SpriteSheet(fileName, description, "tools/EnemyArt");
