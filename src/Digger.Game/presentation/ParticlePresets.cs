using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Looks of the run's particle effects, each a setting of a <see cref="ParticleEmitter"/>. Sizes are
/// in world units for a digger about 0.8 units tall and blocks 1 unit wide.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// The dug hole: wide discs in the hole colour that stay where they were dug and fade after a few
    /// seconds. They are laid along the way dug, close enough that the hole on screen stays solid, so
    /// it looks the same at any speed; a few a second keep a hole where the digger stands drilling
    /// instead of piling up there. Room for the fastest fever run. The digger starts it at the dig-in.
    /// About ten discs overlap on any point of the hole; for their first 1.8 s (two thirds of the
    /// shortest life) those ten hide the ground behind them all but 2 %, so they are painted in pairs
    /// then: half the pixels filled where the hole is fresh, the same hole on screen.
    /// </summary>
    public static ParticleEmitter DigTrail(ParticleEmitter e, Color holeColor)
    {
        e.MaxParticles = 640;
        e.PlayOnEnable = false;
        e.Loop = true;
        e.Duration = 1f;
        e.EmitPerUnit = 16f;
        e.RatePerSecond = 5f;
        e.LifeMin = 2.6f;
        e.LifeMax = 3f;
        e.SpeedMin = e.SpeedMax = 0f;
        e.SpreadDegrees = 0f;
        e.Gravity = 0f;
        e.SizeMin = 0.64f;
        e.SizeMax = 0.7f;
        e.EndSizeFactor = 1.05f;
        e.StartColor = holeColor;
        e.EndColor = holeColor.WithAlpha(0f);
        e.PairedSeconds = 1.8f;
        e.Shape = ParticleShape.Disc;
        return e;
    }

    /// <summary>Crumbs kicked up by one drill hit.</summary>
    public static ParticleEmitter DrillChips(ParticleEmitter e)
    {
        OneShot(e, 0.1f, 8);
        e.LifeMin = 0.35f;
        e.LifeMax = 0.6f;
        e.SpeedMin = 2.5f;
        e.SpeedMax = 4.5f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 70f;
        e.Gravity = 9f;
        e.SizeMin = 0.07f;
        e.SizeMax = 0.14f;
        e.SpinMax = 480f;
        e.StartColor = Color.Hex("#FFF1D0");
        e.EndColor = Color.Hex("#E8C48A00");
        e.Shape = ParticleShape.Square;
        return e;
    }

    /// <summary>Bright sparks of a drill hit.</summary>
    public static ParticleEmitter DrillSparks(ParticleEmitter e)
    {
        OneShot(e, 0.1f, 5);
        e.LifeMin = 0.12f;
        e.LifeMax = 0.25f;
        e.SpeedMin = 3f;
        e.SpeedMax = 6f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 80f;
        e.Drag = 4f;
        e.SizeMin = 0.08f;
        e.SizeMax = 0.13f;
        e.StartColor = Color.White;
        e.EndColor = Color.Hex("#FFD86B00");
        e.Shape = ParticleShape.Spark;
        return e;
    }

    /// <summary>Pieces of a broken block flying off in every direction in the block's colour.</summary>
    public static ParticleEmitter BlockChips(ParticleEmitter e, Color blockColor)
    {
        OneShot(e, 0.1f, 14);
        e.LifeMin = 0.5f;
        e.LifeMax = 0.8f;
        e.SpeedMin = 2f;
        e.SpeedMax = 5f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 180f;
        e.Gravity = 10f;
        e.SizeMin = 0.1f;
        e.SizeMax = 0.22f;
        e.EndSizeFactor = 0.6f;
        e.SpinMax = 540f;
        e.EmitRadius = 0.25f;
        e.StartColor = blockColor;
        e.EndColor = blockColor.Shade(-0.2f).WithAlpha(0f);
        e.Shape = ParticleShape.Square;
        return e;
    }

    /// <summary>Golden stars thrown off all round the digger while fever lasts.</summary>
    public static ParticleEmitter FeverSparks(ParticleEmitter e)
    {
        e.MaxParticles = 48;
        e.PlayOnEnable = true;
        e.Loop = true;
        e.Duration = 1f;
        e.RatePerSecond = 30f;
        e.LifeMin = 0.3f;
        e.LifeMax = 0.6f;
        e.SpeedMin = 1.5f;
        e.SpeedMax = 3f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 180f;
        e.Drag = 2f;
        e.EmitRadius = 0.25f;
        e.SizeMin = 0.12f;
        e.SizeMax = 0.22f;
        e.EndSizeFactor = 0.4f;
        e.SpinMax = 360f;
        e.StartColor = Color.Hex("#FFF3A0");
        e.EndColor = Color.Hex("#FF9A3C00");
        e.Shape = ParticleShape.Star;
        return e;
    }

    /// <summary>Fine earth sprayed from the drill's tip while it turns.</summary>
    public static ParticleEmitter DrillDust(ParticleEmitter e)
    {
        e.MaxParticles = 24;
        e.RatePerSecond = 10f;
        e.LifeMin = 0.25f;
        e.LifeMax = 0.45f;
        e.SpeedMin = 0.6f;
        e.SpeedMax = 1.4f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 75f;
        e.Gravity = 3f;
        e.SizeMin = 0.05f;
        e.SizeMax = 0.09f;
        e.StartColor = Color.Hex("#F4E3C1C0");
        e.EndColor = Color.Hex("#E8C48A00");
        return e;
    }

    /// <summary>Grey puffs from a digger running low on hit points; the digger starts and stops it.</summary>
    public static ParticleEmitter Smoke(ParticleEmitter e)
    {
        e.MaxParticles = 24;
        e.PlayOnEnable = false;
        e.Loop = true;
        e.Duration = 1f;
        e.RatePerSecond = 8f;
        e.LifeMin = 0.9f;
        e.LifeMax = 1.4f;
        e.SpeedMin = 0.4f;
        e.SpeedMax = 0.8f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 25f;
        e.SizeMin = 0.18f;
        e.SizeMax = 0.28f;
        e.EndSizeFactor = 2.2f;
        e.StartColor = Color.Hex("#8A8A96A0");
        e.EndColor = Color.Hex("#B8B8C000");
        e.Shape = ParticleShape.Disc;
        return e;
    }

    /// <summary>Small licking flames from a digger about to run out; the digger starts and stops it.</summary>
    public static ParticleEmitter Fire(ParticleEmitter e)
    {
        e.MaxParticles = 32;
        e.PlayOnEnable = false;
        e.Loop = true;
        e.Duration = 1f;
        e.RatePerSecond = 24f;
        e.LifeMin = 0.3f;
        e.LifeMax = 0.55f;
        e.SpeedMin = 0.8f;
        e.SpeedMax = 1.6f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 20f;
        e.EmitRadius = 0.08f;
        e.SizeMin = 0.14f;
        e.SizeMax = 0.24f;
        e.EndSizeFactor = 0.3f;
        e.StartColor = Color.Hex("#FFD25A");
        e.EndColor = Color.Hex("#FF5A3600");
        e.Shape = ParticleShape.Disc;
        return e;
    }

    /// <summary>A fountain of gold coins that arcs up and falls.</summary>
    public static ParticleEmitter CoinBurst(ParticleEmitter e, int count = 14)
    {
        OneShot(e, 0.2f, count);
        e.LifeMin = 0.8f;
        e.LifeMax = 1.1f;
        e.SpeedMin = 3f;
        e.SpeedMax = 5.5f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 55f;
        e.Gravity = 9f;
        e.SizeMin = 0.16f;
        e.SizeMax = 0.22f;
        e.StartColor = Color.Hex("#FFCF40");
        e.EndColor = Color.Hex("#F5A62380");
        e.Shape = ParticleShape.Disc;
        return e;
    }

    /// <summary>White glints that go with a coin burst.</summary>
    public static ParticleEmitter CoinGlints(ParticleEmitter e, int count = 8)
    {
        OneShot(e, 0.2f, count);
        e.LifeMin = 0.4f;
        e.LifeMax = 0.8f;
        e.SpeedMin = 1.5f;
        e.SpeedMax = 3.5f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 70f;
        e.Gravity = 3f;
        e.SizeMin = 0.12f;
        e.SizeMax = 0.2f;
        e.SpinMax = 300f;
        e.StartColor = Color.Hex("#FFFBE6");
        e.EndColor = Color.Hex("#FFE08A00");
        e.Shape = ParticleShape.Star;
        return e;
    }

    /// <summary>The bigger burst for coins added by a video: more coins, higher.</summary>
    public static ParticleEmitter AddedCoinBurst(ParticleEmitter e)
    {
        CoinBurst(e, 24);
        e.SpeedMin = 3.5f;
        e.SpeedMax = 6.5f;
        e.SpreadDegrees = 65f;
        return e;
    }

    /// <summary>One shell of a firecracker: streaks bursting all round at <paramref name="at"/> seconds.</summary>
    public static ParticleEmitter Firecracker(ParticleEmitter e, Color color, float at)
    {
        e.MaxParticles = 40;
        e.PlayOnEnable = true;
        e.Loop = false;
        e.Duration = at + 0.05f;
        e.RatePerSecond = 0f;
        e.Bursts.Clear();
        e.Bursts.Add((at, 28));
        e.LifeMin = 0.7f;
        e.LifeMax = 1.1f;
        e.SpeedMin = 2.5f;
        e.SpeedMax = 4f;
        e.DirectionDegrees = 90f;
        e.SpreadDegrees = 180f;
        e.Gravity = 2.5f;
        e.Drag = 1.2f;
        e.SizeMin = 0.1f;
        e.SizeMax = 0.16f;
        e.StartColor = color;
        e.EndColor = color.Shade(0.4f).WithAlpha(0f);
        e.Shape = ParticleShape.Spark;
        return e;
    }

    private static void OneShot(ParticleEmitter e, float duration, int count)
    {
        e.MaxParticles = Math.Max(count, 8);
        e.PlayOnEnable = true;
        e.Loop = false;
        e.Duration = duration;
        e.RatePerSecond = 0f;
        e.Bursts.Clear();
        e.Bursts.Add((0f, count));
    }
}
