namespace Digger.Platform;

/// <summary>The keyboard keys the game answers to.</summary>
public enum DesktopKey { Left, Right, A, D, Enter, Space, Escape, P, M }

/// <summary>
/// What the keys mean, for one source of key presses (the window's keyboard, a script): the arrows
/// and A/D steer while held, Enter and Space confirm, Escape is the back key, P pauses, M mutes.
/// Each source keeps its own held keys, so a script's held arrow and the real keyboard never undo
/// each other.
/// </summary>
public sealed class DesktopKeys
{
    private readonly HashSet<DesktopKey> held = new();

    /// <summary>A key by its name in any case ("right", "Enter"); numbers are not names.</summary>
    public static bool TryParse(string name, out DesktopKey key)
    {
        foreach (var k in Enum.GetValues<DesktopKey>())
            if (string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) { key = k; return true; }
        key = default;
        return false;
    }

    /// <summary>The key went down or came up; a key already in that state changes nothing (key repeat).</summary>
    public void Set(InputState input, DesktopKey key, bool down)
    {
        if (down ? !held.Add(key) : !held.Remove(key)) return;
        if (down) Press(input, key);
        input.SetSteer(this, Held(DesktopKey.Right, DesktopKey.D) - Held(DesktopKey.Left, DesktopKey.A));
    }

    private float Held(DesktopKey a, DesktopKey b) => held.Contains(a) || held.Contains(b) ? 1f : 0f;

    private static void Press(InputState input, DesktopKey key)
    {
        switch (key)
        {
            case DesktopKey.Enter or DesktopKey.Space: input.Press(InputIntent.Confirm); break;
            case DesktopKey.Escape: input.PressBack(); break;
            case DesktopKey.P: input.Press(InputIntent.Pause); break;
            case DesktopKey.M: input.Press(InputIntent.Mute); break;
        }
    }
}
