/*
 * Hands each cell of a row its own mission index and colour, with the text colours shared,
 * whenever MissionUI fills the list.
 */
using Digger.Platform;

namespace Digger.Game;

/// <summary>One row of the mission list: three cells.</summary>
public class MissionUIContainer : Component
{
    // scene data
    [SceneRef] public MissionUIItem item1 = null!;
    [SceneRef] public MissionUIItem item2 = null!;
    [SceneRef] public MissionUIItem item3 = null!;

    /// <summary>
    /// Indexes count from 0: the row at position 2 gets 6, 7 and 8, shown as missions 7 to 9. A
    /// cell whose index reaches MissionCV.FullCount hides itself.
    /// </summary>
    public void Initialize(int index1, int index2, int index3, Color c1, Color c2, Color c3, Color textColor1, Color textColor2)
    {
        item1.Initialize(index1, c1, textColor1, textColor2);
        item2.Initialize(index2, c2, textColor1, textColor2);
        item3.Initialize(index3, c3, textColor1, textColor2);
    }
}
