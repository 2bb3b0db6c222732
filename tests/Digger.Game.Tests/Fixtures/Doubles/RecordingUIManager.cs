namespace Digger.Game.Tests;

/// <summary>A UI manager that only remembers what it was asked to show.</summary>
public class RecordingUIManager : UIManager
{
    public List<int> GetSkinPopups { get; } = new();

    public override void CreateGetSkinPopup(int skinIndex) => GetSkinPopups.Add(skinIndex);
}
