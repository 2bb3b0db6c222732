using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>What the built-in player digs for in a run: how it prices a column's next block and pickups.</summary>
internal enum SteeringGoal
{
    /// <summary>Down as cheaply as it can: level runs, and the survive and dodge missions.</summary>
    Dig,
    /// <summary>Every hit point spent on a block scores: down as cheaply as it can, but the pickups (more to spend) count double.</summary>
    Score,
    /// <summary>Pickups first and blocks only when there is no way round: hit-point missions, and those where hit points set the speed.</summary>
    Gather,
    /// <summary>The biggest blocks: an invincible run scores a block's whole value.</summary>
    Smash,
    /// <summary>The biggest blocks, no pickups, no fever: the missions won by running out of hit points.</summary>
    Perish,
}

/// <summary>
/// Steers a run with a held finger: it drags the digger towards the column that is best for the run's
/// goal (its next block within a few rows, the pickups on the way) and lets go for a moment when the
/// digger stops getting anywhere. It only reads the shaft, through the physics queries the digger uses.
/// </summary>
internal sealed class RunSteerer
{
    /// <summary>How far below the digger it looks for the next block, in row spacings.</summary>
    private const float LookAheadRows = 3.5f;
    /// <summary>Where the finger rests on the screen, as a share of its height from the bottom.</summary>
    private const float FingerHeight = 0.3f;
    /// <summary>A different column must be at least this much better before it changes its mind.</summary>
    private const float Hysteresis = 1f;
    private const float Unreachable = 1e6f;
    private const int Columns = 5;
    // a held finger can keep the digger perched beside a wall that pushes it the other way: a player
    // who sees no progress lets go for a moment, and so does this one
    private const double StuckSeconds = 1.5;
    private const double LetGoSeconds = 1.0;

    private readonly PlayerFinger finger;
    private readonly List<Collider> hits = new();
    private readonly float[] costs = new float[Columns];
    // the run steered, by its controller's id: the controller would keep a finished run's scene alive
    private int? steering;
    private SteeringGoal goal;
    private int targetColumn = -1;
    private double progressAt;
    private float progressY = float.PositiveInfinity;
    private int progressHP;
    private double letGoUntil;

    public RunSteerer(PlayerFinger finger) { this.finger = finger; }

    /// <summary>The goal a run is steered by, from its mission's rules.</summary>
    public static SteeringGoal GoalOf(DigGameManager game)
    {
        if (!game.IsMissionMode) return SteeringGoal.Dig;
        var mission = MissionCV.GetMission(game.SelectedMissionIndex + 1);
        if (mission.mode == GameMode.Invincible) return SteeringGoal.Smash;
        return mission.missionUIType switch
        {
            CurMissionUIType.score => SteeringGoal.Score,
            CurMissionUIType.hp => SteeringGoal.Gather,
            CurMissionUIType.die => SteeringGoal.Perish,
            CurMissionUIType.distance when mission.mode == GameMode.LifeEqualSpeed => SteeringGoal.Gather,
            _ => SteeringGoal.Dig,
        };
    }

    public void Steer(Engine engine, DigGameManager game)
    {
        if (steering != game.Entity.Id) Begin(game);
        var digger = game.character;
        if (LettingGo(engine, digger))
        {
            finger.Lift(engine);
            return;
        }
        var cam = digger.InputCamera != null ? digger.InputCamera : engine.MainCamera;
        var spawner = game.spawner;
        if (cam == null || spawner == null) return;
        var fingerY = engine.Screen.Height * FingerHeight;
        if (!finger.IsDown)
        {
            // the first touch anchors the drag where it lands
            finger.Hold(engine, new Vector2(engine.Screen.Width * 0.5f, fingerY));
            return;
        }
        // the rows are laid out on these columns
        var columns = spawner.MeasureColumns();
        var goalX = WithinRoom(digger, columns.Centre(ChooseColumn(engine, digger, spawner, columns)));
        // the drag target is the anchored digger position moved by the finger's world movement
        var touchX = goalX - digger.firstCharPos.X + digger.firstTouchPos.X;
        var screen = cam.WorldToScreen(new Vector3(touchX, cam.Transform.Position.Y, 0));
        finger.Hold(engine, new Vector2(Math.Clamp(screen.X, 0f, engine.Screen.Width - 1f), fingerY));
    }

    private void Begin(DigGameManager game)
    {
        steering = game.Entity.Id;
        goal = GoalOf(game);
        progressY = float.PositiveInfinity;
        letGoUntil = 0;
        targetColumn = -1;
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

    /// <summary>What digging down this column costs for the run's goal: its next block, and the pickups on the way.</summary>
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
            cost += block == null ? 3f : BlockCost(digger, block);
        }
        else if (goal is SteeringGoal.Smash or SteeringGoal.Perish)
        {
            cost += 5f; // nothing to hit down there
        }
        physics.OverlapSphere(origin + new Vector3(0, -reach * 0.5f, 0), reach * 0.5f, hits, GameLayers.HealMask);
        foreach (var pickup in hits)
        {
            var heal = pickup.Entity.GetComponent<HealObject>();
            if (heal != null && !heal.IsProcessedHeal && MathF.Abs(pickup.Transform.Position.X - x) < radius * 2) cost += PickupCost(heal.myValue);
        }
        hits.Clear(); // the last run's pickups are not kept, nor their scene with them
        return cost;
    }

    private float BlockCost(Character digger, Obstacle block)
    {
        var value = block.curHP;
        switch (goal)
        {
            case SteeringGoal.Smash:
                return -value;
            case SteeringGoal.Perish:
                // a star block's fever smashes blocks without a hit point lost
                return block.IsStarBlock ? 50f : -value;
        }
        if (digger.isFeverMode) return -0.1f * value;
        if (block.IsStarBlock && value < digger.HP) return value - 15f;
        if (value >= digger.HP) return 1000f + value;
        return goal == SteeringGoal.Gather ? 10f + 2f * value : value;
    }

    private float PickupCost(int value) => goal switch
    {
        SteeringGoal.Gather => -3f * value,
        SteeringGoal.Score => -2f * value,
        SteeringGoal.Smash => 0f,
        SteeringGoal.Perish => 2f * value,
        _ => -value,
    };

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
