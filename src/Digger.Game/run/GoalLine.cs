using Digger.Platform;

namespace Digger.Game;

/// <summary>The finish of a level: the line the digger touches, and below it the floor it lands on, covered in the map colour.</summary>
public class GoalLine : Component
{
    public Sprite[] bottomCover = Array.Empty<Sprite>();

    public void Initialize(Color coverColor)
    {
        foreach (var cover in bottomCover)
            if (cover != null) cover.Color = coverColor;
    }
}
