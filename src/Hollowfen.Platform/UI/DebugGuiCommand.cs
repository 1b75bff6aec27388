namespace Hollowfen.Platform.UI;

internal enum DebugGuiCommandKind { Box, Label, Toggle }

/// <summary>One thing the debug layer draws, recorded while its clients lay out.</summary>
internal readonly record struct DebugGuiCommand(DebugGuiCommandKind Kind, ScreenRect Rect, string? Text, bool On);
