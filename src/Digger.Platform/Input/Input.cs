using System.Numerics;

namespace Digger.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen; positions are pixels from the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>
    /// A finger of the player's or the mouse; false for the fingers the game moves itself (the keys'
    /// steering drag, the demo's finger), which press nothing on the screen.
    /// </summary>
    public bool PointsAtScreen => FingerId < InputState.SteerFinger;
}

/// <summary>What the desktop's keys and gamepad ask for, besides steering and the back key.</summary>
public enum InputIntent { Confirm, Pause, Mute }

public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    public required Entity Target { get; init; }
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

/// <summary>Told when the mouse pointer comes over it and when it leaves (button hover looks).</summary>
public interface IHoverable
{
    void OnHover(bool over);
}

/// <summary>Finds what lies under a screen point: the UI canvases answer first, then the world.</summary>
public interface IPointerTargetFinder
{
    /// <summary>Lower numbers are asked first.</summary>
    int Order { get; }
    Entity? FindTarget(Vector2 screenPoint);
}

/// <summary>
/// Touches, the back key and the desktop's intents for this frame. Hosts and scripts feed the raw
/// state (the left mouse button is finger 0); the engine turns it into phases, taps and hovers on
/// objects. The intents are device-neutral: a steer axis, presses of confirm, pause and mute, the
/// wheel's turn and the mouse pointer's place.
/// </summary>
public sealed class InputState
{
    /// <summary>The finger the game moves for the steer axis: above any real finger, so a real one comes first.</summary>
    public const int SteerFinger = 1000;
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
    private readonly Dictionary<object, float> steerSources = new();
    private readonly bool[] intentPending = new bool[Enum.GetValues<InputIntent>().Length];
    private readonly bool[] intentThisFrame = new bool[Enum.GetValues<InputIntent>().Length];
    private float scrollPending;
    private Vector2? pointer;
    private Entity? hovered;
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

    /// <summary>Sideways steering this frame, −1 (left) to 1 (right): the sum of its sources, kept in range.</summary>
    public float Steer { get; private set; }
    /// <summary>The wheel's turn this frame in notches; positive turns away from the player (up).</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>The mouse pointer's screen point, or null without one (no mouse, or off the window).</summary>
    public Vector2? Pointer => pointer;
    /// <summary>Where the wheel turns: at the pointer, or the middle of the screen without one.</summary>
    public Vector2 WheelPoint => pointer ?? new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);

    /// <summary>
    /// The intent was pressed this frame. Like the back key it is hidden while something covering the
    /// whole game claims the keys (<see cref="ClaimBack"/>).
    /// </summary>
    public bool Pressed(InputIntent intent) => intentThisFrame[(int)intent] && backClaims.Count == 0;

    /// <summary>The player gave input this frame: a finger of theirs down or just lifted, the back key, a key's intent, the wheel or the steer axis.</summary>
    public bool PlayerActed { get; private set; }

    /// <summary>
    /// While set (a demo plays), the player's input reaches nothing in the game: their fingers are left
    /// out of the touches, the back key, the intents, the wheel and the steer axis go unseen and the
    /// pointer hovers over nothing, though <see cref="PlayerActed"/> tells of them. A finger that went
    /// down meanwhile stays out until it lifts, so it lands on nothing that comes after.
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

    public void Press(InputIntent intent) => intentPending[(int)intent] = true;

    /// <summary>One source's steering (the keyboard, a gamepad, a script), −1 to 1; 0 takes it away.</summary>
    public void SetSteer(object source, float axis)
    {
        if (axis == 0f) steerSources.Remove(source);
        else steerSources[source] = Math.Clamp(axis, -1f, 1f);
    }

    public void AddScroll(float notches) => scrollPending += notches;

    /// <summary>The mouse pointer is at a screen point (bottom-left origin), or gone (null).</summary>
    public void SetPointer(Vector2? screenPoint) => pointer = screenPoint;

    public void AddTargetFinder(IPointerTargetFinder finder)
    {
        if (finders.Contains(finder)) return;
        finders.Add(finder);
        finders.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveTargetFinder(IPointerTargetFinder finder) => finders.Remove(finder);

    /// <summary>The topmost control or world object under a screen point, or null.</summary>
    public Entity? FindTarget(Vector2 screenPoint)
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
        var playerFinger = false;
        foreach (var id in rawDown.Keys)
        {
            if (id >= SteerFinger) continue;
            playerFinger = true;
            if (HoldPlayerInput) heldFingers.Add(id);
        }
        if (heldFingers.Count > 0) heldFingers.RemoveWhere(id => !rawDown.ContainsKey(id));
        var steer = 0f;
        foreach (var axis in steerSources.Values) steer += axis;
        var intent = false;
        foreach (var pressed in intentPending) intent |= pressed;
        PlayerActed = playerFinger || playerFingerBefore || backPending || intent || scrollPending != 0f || steer != 0f;
        playerFingerBefore = playerFinger;
        var held = HoldPlayerInput;

        touches.Clear();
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

        backThisFrame = backPending && !held;
        if (backThisFrame) backInStep = true;
        backPending = false;

        for (var i = 0; i < intentPending.Length; i++)
        {
            intentThisFrame[i] = intentPending[i] && !held;
            intentPending[i] = false;
        }
        ScrollDelta = held ? 0f : scrollPending;
        scrollPending = 0f;
        Steer = held ? 0f : Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>Turns began/ended touches into presses and taps on the object under the finger, and the pointer into hovers.</summary>
    internal void DispatchPointer()
    {
        foreach (var t in touches)
        {
            if (!t.PointsAtScreen) continue;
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
                Deliver(pressed, t.Position);
            }
        }
        Hover();
    }

    /// <summary>
    /// Taps a control as a finger on its middle would, without a finger: only when it is what a finger
    /// there would press (shown, taking input, nothing over it). True when the tap was delivered.
    /// </summary>
    public bool Tap(Entity? control)
    {
        var rect = control?.GetComponent<RectNode>();
        var canvas = rect?.Canvas;
        if (control == null || rect == null || canvas == null || control.IsDestroyed || !control.ActiveInHierarchy) return false;
        var at = canvas.CanvasToScreen(rect.CanvasCenter);
        if (FindTarget(at) != control || !RectNode.InputReaches(control)) return false;
        Deliver(control, at);
        return true;
    }

    private void Deliver(Entity target, Vector2 at)
    {
        var e = new PointerEvent { Position = at, Target = target };
        foreach (var c in target.GetComponents<IClickable>())
        {
            if (c is Component comp && !comp.IsActiveAndEnabled) continue;
            ClicksDelivered++;
            Safe(() => c.OnClick(e));
        }
    }

    /// <summary>Only with a pointer: what lies under it is asked again each frame, as screens change under a still mouse.</summary>
    private void Hover()
    {
        if (pointer == null && hovered == null) return;
        var over = pointer.HasValue && !HoldPlayerInput ? FindTarget(pointer.Value) : null;
        if (over != null && !RectNode.InputReaches(over)) over = null;
        if (over == hovered) return;
        if (hovered is { IsDestroyed: false })
            foreach (var h in hovered.GetComponents<IHoverable>()) Safe(() => h.OnHover(false));
        hovered = over;
        if (over != null)
            foreach (var h in over.GetComponents<IHoverable>()) Safe(() => h.OnHover(true));
    }

    private void Safe(Action a)
    {
        try { a(); } catch (Exception e) { engine.Log.Exception(e, "pointer handler"); }
    }

    internal void EndPhysicsStep() => backInStep = false;
}
