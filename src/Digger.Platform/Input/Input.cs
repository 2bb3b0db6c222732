using System.Numerics;

namespace Digger.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    public Entity Target { get; init; }
}

/// <summary>Something a tap can hit: a UI control (hit by its rectangle) or a world object (hit by its collider).</summary>
public interface IClickable
{
    void OnClick(PointerEvent e);
}

/// <summary>Told when a finger goes down on it and when it comes up again (button press looks).</summary>
public interface IPressable
{
    void OnPress(bool down);
}

/// <summary>Finds what lies under a screen point: the UI canvases answer first, then the world.</summary>
public interface IPointerTargetFinder
{
    /// <summary>Lower numbers are asked first.</summary>
    int Order { get; }
    Entity FindTarget(Vector2 screenPoint);
}

/// <summary>
/// Touches and the back key for this frame. Hosts and scripts feed the raw state (the left mouse
/// button is finger 0); the engine turns it into phases and taps on objects.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// The finger the game plays with itself (the attract mode's demo): it steers like any finger but
    /// presses and taps nothing, is never held back and is no input of the player's.
    /// </summary>
    public const int GameFinger = 2000;

    private readonly Engine engine;
    private readonly List<Touch> touches = new();
    private readonly Dictionary<int, Vector2> rawDown = new();
    private readonly Dictionary<int, Vector2> previous = new();
    private readonly Dictionary<int, Entity> pressTargets = new();
    private readonly List<IPointerTargetFinder> finders = new();
    private bool backPending;
    private bool backInStep;
    private bool backThisFrame;
    private readonly List<object> backClaims = new();
    private readonly HashSet<int> heldFingers = new();
    private bool playerFingerBefore;

    internal InputState(Engine engine) { this.engine = engine; }

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;
    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed => backThisFrame && backClaims.Count == 0;
    /// <summary>The back key went down since the previous physics step ended (for per-step polling).</summary>
    public bool BackPressedThisStep => backInStep && backClaims.Count == 0;

    /// <summary>
    /// Something covering the whole game (a video) takes the back key: while any claim stands, the
    /// game's own readings see no press, and only the newest claimant does, through <see cref="BackPressedFor"/>.
    /// </summary>
    public void ClaimBack(object owner)
    {
        if (!backClaims.Contains(owner)) backClaims.Add(owner);
    }

    public void ReleaseBack(object owner) => backClaims.Remove(owner);

    /// <summary>The back key went down this frame and <paramref name="owner"/> holds the newest claim on it.</summary>
    public bool BackPressedFor(object owner) => backThisFrame && backClaims.Count > 0 && backClaims[^1] == owner;
    public int ClicksDelivered { get; private set; }

    /// <summary>The player gave input this frame: a finger of theirs down or lifted, or the back key.</summary>
    public bool PlayerActed { get; private set; }

    /// <summary>
    /// While set (a demo plays), the player's input reaches nothing in the game: their fingers are left
    /// out of the touches and the back key goes unseen, though <see cref="PlayerActed"/> tells of them.
    /// A finger that went down meanwhile stays out until it lifts, so it lands on nothing that comes after.
    /// </summary>
    public bool HoldPlayerInput { get; set; }

    // ---- raw feed (hosts, scripts, tests) ----

    /// <summary>Finger <paramref name="fingerId"/> is down at a screen point (bottom-left origin) or lifted (null).</summary>
    public void SetFinger(int fingerId, Vector2? screenPoint)
    {
        if (screenPoint.HasValue) rawDown[fingerId] = screenPoint.Value;
        else rawDown.Remove(fingerId);
    }

    /// <summary>Window coordinates (top-left origin, as in screenshots) to screen coordinates.</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X, engine.Screen.Height - window.Y);

    public void PressBack()
    {
        backPending = true;
    }

    public void AddTargetFinder(IPointerTargetFinder finder)
    {
        if (finders.Contains(finder)) return;
        finders.Add(finder);
        finders.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveTargetFinder(IPointerTargetFinder finder) => finders.Remove(finder);

    /// <summary>The topmost control or world object under a screen point, or null.</summary>
    public Entity FindTarget(Vector2 screenPoint)
    {
        foreach (var f in finders.ToArray())
        {
            var t = f.FindTarget(screenPoint);
            if (t != null) return t;
        }
        return null;
    }

    // ---- per tick ----

    internal void BeginFrame()
    {
        touches.Clear();
        var playerFinger = false;
        foreach (var id in rawDown.Keys)
        {
            if (id == GameFinger) continue;
            playerFinger = true;
            if (HoldPlayerInput) heldFingers.Add(id);
        }
        if (heldFingers.Count > 0) heldFingers.RemoveWhere(id => !rawDown.ContainsKey(id));
        PlayerActed = playerFinger || playerFingerBefore || backPending;
        playerFingerBefore = playerFinger;
        foreach (var (id, pos) in rawDown)
        {
            if (heldFingers.Contains(id)) continue;
            if (previous.TryGetValue(id, out var before))
                touches.Add(new Touch(id, before == pos ? TouchPhase.Stationary : TouchPhase.Moved, pos, pos - before));
            else
                touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
        }
        foreach (var (id, pos) in previous)
            if (!rawDown.ContainsKey(id)) touches.Add(new Touch(id, TouchPhase.Ended, pos, Vector2.Zero));
            else if (heldFingers.Contains(id)) touches.Add(new Touch(id, TouchPhase.Canceled, pos, Vector2.Zero));
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        previous.Clear();
        foreach (var (id, pos) in rawDown)
            if (!heldFingers.Contains(id)) previous[id] = pos;

        var back = backPending && !HoldPlayerInput;
        backThisFrame = back;
        if (back) backInStep = true;
        backPending = false;
    }

    /// <summary>Turns began/ended touches into presses and taps on the object under the finger.</summary>
    internal void DispatchPointer()
    {
        foreach (var t in touches)
        {
            if (t.FingerId == GameFinger) continue;
            if (t.Phase == TouchPhase.Began)
            {
                // a control that takes no input still holds the finger, so nothing behind it gets the tap
                var target = FindTarget(t.Position);
                if (target == null || !RectNode.InputReaches(target)) continue;
                pressTargets[t.FingerId] = target;
                foreach (var p in target.GetComponents<IPressable>()) Safe(() => p.OnPress(true));
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (!pressTargets.Remove(t.FingerId, out var pressed)) continue;
                foreach (var p in pressed.GetComponents<IPressable>()) Safe(() => p.OnPress(false));
                if (t.Phase == TouchPhase.Canceled || pressed.IsDestroyed || !pressed.ActiveInHierarchy || !RectNode.InputReaches(pressed)) continue;
                if (FindTarget(t.Position) != pressed) continue;
                var e = new PointerEvent { Position = t.Position, Target = pressed };
                foreach (var c in pressed.GetComponents<IClickable>())
                {
                    if (c is Component comp && !comp.IsActiveAndEnabled) continue;
                    ClicksDelivered++;
                    Safe(() => c.OnClick(e));
                }
            }
        }
    }

    private void Safe(Action a)
    {
        try { a(); } catch (Exception e) { engine.Log.Exception(e, "pointer handler"); }
    }

    internal void EndPhysicsStep() => backInStep = false;
}
