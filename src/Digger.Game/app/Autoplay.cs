using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The built-in player behind --autoplay, run before every tick. On the start screen it closes the
/// message popups and starts a level run; during the run it holds a finger down and drags the digger
/// towards the column whose way down is cheapest; after the run it leaves the result screen without a
/// revive, or continues from the level clear. It only reads the game's state, so a seed gives the
/// same play every time.
/// </summary>
public sealed class Autoplay
{
    /// <summary>How far below the digger it looks for the next block, in row spacings.</summary>
    private const float LookAheadRows = 3.5f;
    /// <summary>Where the finger rests on the screen, as a share of its height from the bottom.</summary>
    private const float FingerHeight = 0.3f;
    /// <summary>Seconds it looks at a screen before pressing on.</summary>
    private const double ReadingTime = 1.2;
    /// <summary>A different column must be at least this much cheaper before it changes its mind.</summary>
    private const float Hysteresis = 1f;
    private const float Unreachable = 1e6f;
    private const int Columns = 5;

    private readonly List<Collider> hits = new();
    private readonly float[] costs = new float[Columns];
    private DigGameManager? startedFor;
    private DigGameManager? waitingFor;
    private double waitingSince;
    private double screenSeenAt = -1;
    private bool fingerDown;
    private int targetColumn = -1;
    // a held finger can keep the digger perched beside a wall that pushes it the other way: a player
    // who sees no progress lets go for a moment, and so does this one
    private const double StuckSeconds = 1.5;
    private const double LetGoSeconds = 1.0;
    private double progressAt;
    private float progressY = float.PositiveInfinity;
    private int progressHP;
    private double letGoUntil;

    public void BeforeTick(Engine engine)
    {
        var game = DigGameManager.Instance;
        if (game?.character == null || game.data == null)
        {
            Lift(engine);
            return;
        }
        if (game.IsGame && !game.IsPause)
        {
            Steer(engine, game);
            return;
        }
        Lift(engine);
        if (startedFor != game)
        {
            StartWhenSettled(engine, game);
            return;
        }
        PressOnAfterTheRun(engine);
    }

    /// <summary>Gives the start screen a moment, presses OK on its message popups, then presses play.</summary>
    private void StartWhenSettled(Engine engine, DigGameManager game)
    {
        var now = engine.Time.Now;
        if (waitingFor != game)
        {
            waitingFor = game;
            waitingSince = now;
        }
        if (now - waitingSince < ReadingTime) return;
        if (CloseMessages(engine))
        {
            waitingSince = now;
            return;
        }
        startedFor = game;
        progressY = float.PositiveInfinity;
        letGoUntil = 0;
        screenSeenAt = -1;
        targetColumn = -1;
        // through the start screen's play button when there is one, so the screen hides as for a player
        var start = UIManager.Instance?.startUI;
        if (start != null && start.Entity.ActiveInHierarchy) Press(start.Transform.Find("PlayButton"));
        else game.GameStart();
    }

    /// <summary>Presses OK on the open message popups, as a player would before playing; true when there were any.</summary>
    private static bool CloseMessages(Engine engine)
    {
        var closed = false;
        foreach (var scene in engine.Scenes.Loaded)
            foreach (var e in scene.AllEntities().ToList())
                if (e.ActiveInHierarchy && e.GetComponent<Popup_Message>() is { } popup)
                {
                    Press(popup.Tf_OkBtn);
                    closed = true;
                }
        return closed;
    }

    private void PressOnAfterTheRun(Engine engine)
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        var result = ui.retryUI;
        var resultOpen = result != null && result.Entity.ActiveInHierarchy;
        var clearOpen = ui.SceneResetAllaroundBtn != null && ui.SceneResetAllaroundBtn.ActiveInHierarchy;
        if (!resultOpen && !clearOpen)
        {
            screenSeenAt = -1;
            return;
        }
        if (screenSeenAt < 0) screenSeenAt = engine.Time.Now;
        if (engine.Time.Now - screenSeenAt < ReadingTime) return;
        screenSeenAt = engine.Time.Now;
        // each is there when it is open
        if (resultOpen) Press(result!.Go_Taptocontinue.Transform);
        else Press(ui.SceneResetAllaroundBtn!.Transform);
    }

    /// <summary>Presses a button as a finger would, click and all; a hidden one takes no press.</summary>
    private static void Press(Transform? button) => button?.Entity.GetComponent<UiButton>()?.Click();

    private void Lift(Engine engine)
    {
        if (!fingerDown) return;
        engine.Input.SetFinger(0, null);
        fingerDown = false;
    }

    private void Steer(Engine engine, DigGameManager game)
    {
        var digger = game.character;
        if (LettingGo(engine, digger))
        {
            Lift(engine);
            return;
        }
        var cam = digger.InputCamera != null ? digger.InputCamera : engine.MainCamera;
        var spawner = game.spawner;
        if (cam == null || spawner == null) return;
        var fingerY = engine.Screen.Height * FingerHeight;
        if (!fingerDown)
        {
            // the first touch anchors the drag where it lands
            engine.Input.SetFinger(0, new Vector2(engine.Screen.Width * 0.5f, fingerY));
            fingerDown = true;
            return;
        }
        // the rows are laid out on these columns
        var columns = spawner.MeasureColumns();
        var goalX = WithinRoom(digger, columns.Centre(ChooseColumn(engine, digger, spawner, columns)));
        // the drag target is the anchored digger position moved by the finger's world movement
        var touchX = goalX - digger.firstCharPos.X + digger.firstTouchPos.X;
        var screen = cam.WorldToScreen(new Vector3(touchX, cam.Transform.Position.Y, 0));
        engine.Input.SetFinger(0, new Vector2(Math.Clamp(screen.X, 0f, engine.Screen.Width - 1f), fingerY));
    }

    /// <summary>True while the finger stays off after the digger stopped getting anywhere (neither falling nor drilling).</summary>
    private bool LettingGo(Engine engine, Character digger)
    {
        var now = engine.Time.Now;
        if (now < letGoUntil) return true;
        var y = digger.Transform.Position.Y;
        if (y < progressY - 0.05f || digger.HP != progressHP)
        {
            progressY = y;
            progressHP = digger.HP;
            progressAt = now;
            return false;
        }
        if (now - progressAt < StuckSeconds) return false;
        letGoUntil = now + LetGoSeconds;
        progressAt = letGoUntil;
        targetColumn = -1;
        return true;
    }

    private int ChooseColumn(Engine engine, Character digger, PatternSpawner spawner, ShaftColumns columns)
    {
        var here = NearestColumn(columns, digger.Transform.Position.X);
        if (targetColumn < 0) targetColumn = here;
        for (var c = 0; c < Columns; c++) costs[c] = ColumnCost(engine, digger, spawner, columns.Centre(c));
        var best = targetColumn;
        var bestCost = costs[targetColumn] - Hysteresis;
        for (var c = 0; c < Columns; c++)
        {
            var cost = costs[c] + 0.3f * Math.Abs(c - here);
            if (cost < bestCost)
            {
                best = c;
                bestCost = cost;
            }
        }
        targetColumn = best;
        return best;
    }

    /// <summary>What digging down this column costs: the next block's value (pickups and star blocks make it cheaper), a wall a little.</summary>
    private float ColumnCost(Engine engine, Character digger, PatternSpawner spawner, float x)
    {
        var pos = digger.Transform.Position;
        if (!CanReach(digger, x)) return Unreachable;
        var origin = new Vector3(x, pos.Y, pos.Z);
        var radius = digger.charWidthPixel * 0.5f;
        var reach = LookAheadRows * Spacing(spawner);
        var physics = engine.Physics;

        var cost = 0f;
        if (physics.SphereCast(origin, radius, Vector3.UnitY * -1, out var hit, reach, GameLayers.ObstacleMask))
        {
            var block = hit.Entity.GetComponent<Obstacle>();
            if (block == null) cost += 3f;
            else if (digger.isFeverMode) cost -= 0.1f * block.curHP;
            else if (block.IsStarBlock && block.curHP < digger.HP) cost += block.curHP - 15f;
            else cost += block.curHP >= digger.HP ? 1000f + block.curHP : block.curHP;
        }
        physics.OverlapSphere(origin + new Vector3(0, -reach * 0.5f, 0), reach * 0.5f, hits, GameLayers.HealMask);
        foreach (var pickup in hits)
        {
            var heal = pickup.Entity.GetComponent<HealObject>();
            if (heal != null && !heal.IsProcessedHeal && MathF.Abs(pickup.Transform.Position.X - x) < radius * 2) cost -= heal.myValue;
        }
        return cost;
    }

    /// <summary>The digger's sideways room this frame, between whatever bounds it on each side.</summary>
    private static bool CanReach(Character digger, float x)
    {
        if (digger.leftEnd == null || digger.rightEnd == null) return true;
        return x >= digger.leftEnd.Position.X + digger.charWidthPixel - 0.05f && x <= digger.rightEnd.Position.X - digger.charWidthPixel + 0.05f;
    }

    /// <summary>A goal past the digger's sideways limit is held at the limit, so the finger does not creep on.</summary>
    private static float WithinRoom(Character digger, float x)
    {
        if (digger.leftEnd == null || digger.rightEnd == null) return x;
        var min = digger.leftEnd.Position.X + digger.charWidthPixel;
        var max = digger.rightEnd.Position.X - digger.charWidthPixel;
        return min > max ? x : Math.Clamp(x, min + 1e-3f, max - 1e-3f);
    }

    private static float Spacing(PatternSpawner spawner) => spawner.decreaseYValue > 0 ? spawner.decreaseYValue : 1f;

    private static int NearestColumn(ShaftColumns columns, float x)
    {
        var best = 0;
        for (var c = 1; c < Columns; c++)
            if (MathF.Abs(columns.Centre(c) - x) < MathF.Abs(columns.Centre(best) - x)) best = c;
        return best;
    }
}
