using System.Text;
using System.Text.Json;
using R3;

namespace Digger.Game;

/// <summary>
/// The stored text of <see cref="GameData"/>: one line of JSON, members in field order, the three
/// counters as {"value":n}, skin states as numbers. An absent mission list is written as [] and an
/// absent opening time as "", which read back as absent.
/// </summary>
public static class GameDataJson
{
    /// <summary>The largest count a stored state holds: far beyond any play, with room to add to before an int overflows.</summary>
    public const int MaxCount = 999_999_999;

    public static string Write(GameData data)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("Stage", Capped(data.Stage));
            WriteCounter(w, "Coin", data.Coin);
            w.WriteNumber("BestScore", Capped(data.BestScore));
            w.WriteNumber("SavedScore", Capped(data.SavedScore));
            w.WriteNumber("SavedHP", Capped(data.SavedHP));
            w.WriteNumber("WinCount", Capped(data.WinCount));
            w.WriteStartArray("Missions");
            foreach (var m in data.Missions ?? new List<TUNVEXMission>())
            {
                w.WriteStartObject();
                w.WriteNumber("Number", m.Number);
                w.WriteBoolean("IsClear", m.IsClear);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("LastAddedMission", data.LastAddedMission ?? "");
            w.WriteStartArray("skinList");
            foreach (var s in data.skinList ?? new List<TUNVEXSkin>())
            {
                w.WriteStartObject();
                w.WriteNumber("index", s.index);
                w.WriteNumber("state", (int)s.state);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteCounter(w, "VideoCount", data.VideoCount);
            WriteCounter(w, "VideoRewardCoinBar", data.VideoRewardCoinBar);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a stored text; never throws. Returns null when it is not a JSON object. A member that is
    /// missing keeps its new-state value; one of the wrong type does too, and is named in
    /// <paramref name="problems"/>, as is a member written twice in one object (the last one is read)
    /// and a name or text that cannot be decoded.
    /// </summary>
    public static GameData? Read(string text, List<string> problems)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (Exception e) when (e is JsonException or ArgumentException) // ArgumentException: half a character pair in the text itself
        {
            problems.Add($"not valid JSON ({e.Message})");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return null;
            }
            var reader = new MemberReader(Members(root, "", problems), problems);
            var data = GameData.NewState();
            data.Stage = reader.Int("Stage", data.Stage);
            data.Coin.Value = reader.Counter("Coin");
            data.BestScore = reader.Int("BestScore", data.BestScore);
            data.SavedScore = reader.Int("SavedScore", data.SavedScore);
            data.SavedHP = reader.Int("SavedHP", data.SavedHP);
            data.WinCount = reader.Int("WinCount", data.WinCount);
            data.Missions = reader.Records("Missions", ReadMission);
            data.LastAddedMission = reader.MissionTime("LastAddedMission");
            data.skinList = reader.Records("skinList", ReadSkin) ?? data.skinList;
            data.VideoCount.Value = reader.Counter("VideoCount");
            data.VideoRewardCoinBar.Value = reader.Counter("VideoRewardCoinBar", UIManager.RewardBarLength - 1);
            return data;
        }
    }

    private static void WriteCounter(Utf8JsonWriter w, string name, ReactiveProperty<int> counter)
    {
        w.WriteStartObject(name);
        w.WriteNumber("value", Capped(counter?.Value ?? 0));
        w.WriteEndObject();
    }

    // a count that play carried past the ceiling is stored at it, so the next load reads it as it is
    private static int Capped(int count) => Math.Min(count, MaxCount);

    /// <summary>
    /// The members of one object by name. A name written twice keeps its last value, as JSON readers
    /// take it; a name that cannot be decoded is left out. Both are noted. The object's own lookup
    /// would throw on such a name, so every read goes through this.
    /// </summary>
    private static Dictionary<string, JsonElement> Members(JsonElement obj, string where, List<string> problems)
    {
        var members = new Dictionary<string, JsonElement>();
        foreach (var member in obj.EnumerateObject())
        {
            var name = Decoded(() => member.Name);
            if (name == null)
            {
                problems.Add($"{(where.Length == 0 ? "the state" : where)} has a member name that cannot be decoded; left out");
                continue;
            }
            var path = where.Length == 0 ? name : $"{where}.{name}";
            if (members.ContainsKey(name)) problems.Add($"{path} appears more than once; the last one is read");
            members[name] = member.Value;
        }
        return members;
    }

    /// <summary>A name or text; null for a \ud800 escape without its pair, which is valid JSON but no text.</summary>
    private static string? Decoded(Func<string?> decode)
    {
        try { return decode(); }
        catch (InvalidOperationException) { return null; }
    }

    private static TUNVEXMission? ReadMission(Dictionary<string, JsonElement> e, string where, List<string> problems)
    {
        if (!TryInt(e, "Number", out var number))
        {
            problems.Add($"{where} has no whole \"Number\"; dropped");
            return null;
        }
        var isClear = false;
        if (e.TryGetValue("IsClear", out var flag))
        {
            if (flag.ValueKind is JsonValueKind.True or JsonValueKind.False) isClear = flag.GetBoolean();
            else problems.Add($"{where}.IsClear is not true/false; read as false");
        }
        return new TUNVEXMission(number, isClear);
    }

    private static TUNVEXSkin? ReadSkin(Dictionary<string, JsonElement> e, string where, List<string> problems)
    {
        if (!TryInt(e, "index", out var index))
        {
            problems.Add($"{where} has no whole \"index\"; dropped");
            return null;
        }
        var state = TUNVEXSkinState.NotEquip;
        if (e.ContainsKey("state"))
        {
            if (TryInt(e, "state", out var n) && Enum.IsDefined((TUNVEXSkinState)n)) state = (TUNVEXSkinState)n;
            else problems.Add($"{where}.state is not 0 or 1; read as not equipped");
        }
        return new TUNVEXSkin(index, state);
    }

    private static bool TryInt(Dictionary<string, JsonElement> obj, string name, out int value)
    {
        value = 0;
        return obj.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>Reads members of the root by kind, noting each one of the wrong type.</summary>
    private readonly struct MemberReader
    {
        private readonly Dictionary<string, JsonElement> root;
        private readonly List<string> problems;

        public MemberReader(Dictionary<string, JsonElement> root, List<string> problems)
        {
            this.root = root;
            this.problems = problems;
        }

        // every number of the state counts something: none is below 0, and none so large that the
        // game's own additions could carry it past the largest int
        public int Int(string name, int fallback)
        {
            if (!root.TryGetValue(name, out var e)) return fallback;
            return InRange(name, e, e, fallback, "a whole number");
        }

        /// <param name="max">The counter's own ceiling: a count above it is read as 0 (the reward bar runs to 4 only).</param>
        public int Counter(string name, int max = MaxCount)
        {
            if (!root.TryGetValue(name, out var e)) return 0;
            if (e.ValueKind == JsonValueKind.Object && Members(e, name, problems).TryGetValue("value", out var value))
            {
                var v = InRange(name, e, value, 0, "{\"value\":n}");
                if (v <= max) return v;
                problems.Add($"{name} is {e.GetRawText()}, above {max}; read as 0");
                return 0;
            }
            problems.Add($"{name} is {e.GetRawText()}, not {{\"value\":n}}; read as 0");
            return 0;
        }

        private int InRange(string name, JsonElement member, JsonElement number, int fallback, string form)
        {
            if (number.ValueKind != JsonValueKind.Number || !number.TryGetInt32(out var v) || v < 0)
            {
                problems.Add($"{name} is {member.GetRawText()}, not {form} from 0 up; read as {fallback}");
                return fallback;
            }
            if (v <= MaxCount) return v;
            problems.Add($"{name} is {member.GetRawText()}, above {MaxCount}; read as {MaxCount}");
            return MaxCount;
        }

        public string? MissionTime(string name)
        {
            if (!root.TryGetValue(name, out var e) || e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind == JsonValueKind.String && Decoded(e.GetString) is { } s && (s.Length == 0 || GameData.TryParseMissionTime(s, out _))) return s;
            problems.Add($"{name} is {e.GetRawText()}, not a time of 14 digits; read as absent");
            return null;
        }

        /// <summary>The list, or null when the member is absent or null.</summary>
        public List<T>? Records<T>(string name, Func<Dictionary<string, JsonElement>, string, List<string>, T?> readItem) where T : class
        {
            if (!root.TryGetValue(name, out var e) || e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{name} is not an array; read as absent");
                return null;
            }
            var list = new List<T>();
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var where = $"{name}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{where} is not an object; dropped");
                    continue;
                }
                var read = readItem(Members(item, where, problems), where, problems);
                if (read != null) list.Add(read);
            }
            return list;
        }
    }
}
