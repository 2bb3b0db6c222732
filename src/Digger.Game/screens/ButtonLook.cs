using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The colours of a button (or of a badge drawn like one): its face and the ink of its icon and
/// label, always written by name, so that the two cannot change places unnoticed.
/// </summary>
public readonly record struct ButtonLook
{
    public required Color Fill { get; init; }
    public required Color Ink { get; init; }
    /// <summary>The label's text size, on buttons that have a label.</summary>
    public float LabelSize { get; init; } = UiStyle.ButtonText;

    public ButtonLook() { }
}
