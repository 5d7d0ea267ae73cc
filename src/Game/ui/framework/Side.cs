namespace DUI;

/// <summary>The edge of the root canvas beyond which a hidden panel waits.</summary>
public enum Side
{
    Top = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
}

/// <summary>The parts of an element an appearance may animate, as flags.</summary>
[Flags]
public enum AppearStyle
{
    XScale = 1,
    YScale = 2,
    Alpha = 4,
    XPos = 8,
    YPos = 16,
}
