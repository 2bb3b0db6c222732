using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>Reading a saved state as the store or the report holds it.</summary>
public static class Saved
{
    public static int Coins(JsonElement saved) => saved.GetProperty("Coin").GetProperty("value").GetInt32();

    public static int Int(JsonElement saved, string name) => saved.GetProperty(name).GetInt32();

    public static bool IsCleared(JsonElement saved, int mission) =>
        saved.GetProperty("Missions").EnumerateArray().Any(m => m.GetProperty("Number").GetInt32() == mission && m.GetProperty("IsClear").GetBoolean());

    public static int[] Missions(JsonElement saved) => saved.GetProperty("Missions").EnumerateArray().Select(m => m.GetProperty("Number").GetInt32()).ToArray();

    /// <summary>The skins owned, and which is worn, as (index, worn) in the order obtained.</summary>
    public static (int Index, bool Worn)[] Skins(JsonElement saved) =>
        saved.GetProperty("skinList").EnumerateArray().Select(s => (s.GetProperty("index").GetInt32(), s.GetProperty("state").GetInt32() == 1)).ToArray();

    /// <summary>Compact text, to compare the report's copy with the store's.</summary>
    public static string Text(JsonElement saved) => JsonSerializer.Serialize(saved);
}
