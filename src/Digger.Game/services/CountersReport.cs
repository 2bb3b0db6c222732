/*
 * Snapshots the live values of TimeController and QXSDK into a new JSON tree that later changes to
 * them do not reach.
 */
using System.Text.Json.Nodes;

namespace Digger.Game;

/// <summary>The daily counters, countdowns and remote configuration as the report shows them.</summary>
public static class CountersReport
{
    public static JsonObject Build()
    {
        var report = new JsonObject();
        var timers = TimeController.Instance;
        if (timers != null)
        {
            report["daily"] = ByName(timers.timerDailyRefreshIntDic, v => v.Value);
            report["dailyFloat"] = ByName(timers.timerDailyRefreshFloatDic, v => v.Value);
            report["countdowns"] = ByName(timers.timerCountdownDic, v => v.Value);
            // A node has one parent at most, so attaching the live configuration itself would make
            // the next Build throw.
            report["timerRemote"] = timers.qxJsonData?.DeepClone();
        }
        // Without a QXSDK this member is still written, as null.
        report["remote"] = QXSDK.Instance?.qxJsonData?.DeepClone();
        return report;
    }

    private static JsonObject ByName<TValue, TOut>(Dictionary<TimeCtrlKey, TValue> map, Func<TValue, TOut> read)
    {
        var obj = new JsonObject();
        foreach (var (key, value) in map) obj[key.ToString()] = JsonValue.Create(read(value));
        return obj;
    }
}
