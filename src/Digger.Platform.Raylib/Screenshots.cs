using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// Saves chosen frames as PNG files at the paths asked for. The picture is read back from the frame
/// just drawn, before it is shown (after the swap the back buffer holds nothing worth saving).
/// </summary>
internal sealed unsafe class Screenshots
{
    private readonly List<(long Frame, string Path)> pending;

    public Screenshots(IEnumerable<(long Frame, string Path)> shots) { pending = new(shots); }

    /// <summary>Called with the frame drawn but not yet shown.</summary>
    public void SaveDue(Engine engine)
    {
        var frame = engine.Time.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame != frame) continue;
            Save(engine, pending[i].Path);
            pending.RemoveAt(i--);
        }
    }

    /// <summary>Screenshots of frames the run never reached.</summary>
    public void ReportMissed(Engine engine)
    {
        foreach (var (frame, path) in pending)
            engine.Log.Warning($"screenshot {path} not taken: the run ended at frame {engine.Time.FrameCount}, before frame {frame}");
        pending.Clear();
    }

    private static void Save(Engine engine, string path)
    {
        Rlgl.DrawRenderBatchActive(); // the batch may still hold the frame's last shapes
        var image = LoadImageFromScreen();
        byte* png = null;
        try
        {
            var size = 0;
            fixed (byte* type = ".png\0"u8) png = ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                engine.Log.Error($"screenshot {path} not written: the frame could not be encoded as PNG");
                return;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            engine.Log.Info($"screenshot of frame {engine.Time.FrameCount} saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"screenshot {path} not written: {e.Message}");
        }
        finally
        {
            if (png != null) MemFree(png);
            UnloadImage(image);
        }
    }
}
