namespace Hollowfen.Tools.OrsaArt;

/// <summary>Three shades of one material, as palette characters.</summary>
internal readonly record struct Ramp(char Dark, char Mid, char Light);
