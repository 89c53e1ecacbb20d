namespace Engine.UI;

/// <summary>Where a layout's children sit within the free space: at the start, centred, or at the end.</summary>
public enum LayoutAlign { Start, Center, End }
