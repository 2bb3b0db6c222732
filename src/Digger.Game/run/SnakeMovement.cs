using System.Numerics;

namespace Digger.Game;

/// <summary>The last few positions of one body of the tail, in a ring, and how many have been saved.</summary>
public sealed class SnakeMovement
{
    public Vector3[] historyVectors = Array.Empty<Vector3>();
    public int frameCounter;

    /// <summary>A ring of <paramref name="arrayLength"/> zero vectors.</summary>
    public void Set(int arrayLength)
    {
        historyVectors = new Vector3[Math.Max(1, arrayLength)];
        frameCounter = 0;
    }

    public void SaveVector(Vector3 curPos)
    {
        frameCounter++;
        historyVectors[frameCounter % historyVectors.Length] = curPos;
    }

    public int GetMyFrameCount() => frameCounter % historyVectors.Length;

    public Vector3 getHistoryVector(int level) => historyVectors[level];

    /// <summary>The ring has been filled once, so the body behind can start to follow.</summary>
    public bool ValidNextTailMove() => frameCounter >= historyVectors.Length;
}
