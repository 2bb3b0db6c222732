using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A spawner that builds nothing and remembers what it was told: each run start, each row asked for
/// (with the digger's descent at that moment) and the theme's colours. Rows are spaced as the real
/// spawner spaces them for its digger.
/// </summary>
public sealed class RecordingSpawner : PatternSpawner
{
    public List<(bool GenHeal, bool Avoid)> Starts { get; } = new();
    public List<(int HP, float DiggerY)> Rows { get; } = new();
    public Color[] Ramp { get; private set; }
    public Color Font { get; private set; }
    /// <summary>The progress bar's length it reports.</summary>
    public float FullDistance = 100f;

    protected override void OnStart()
    {
        if (character != null) decreaseYValue = 2f * character.boxHalfWidth;
    }

    public override void GameStartListener(bool isGenHeal, bool avoidMode, Transform _tf_character) => Starts.Add((isGenHeal, avoidMode));

    public override void Create(int currentHP) => Rows.Add((currentHP, character.Transform.Position.Y));

    public override void InitColor(Color[] blockColors, Color blockFontColor) => (Ramp, Font) = (blockColors, blockFontColor);

    public override float PatternFullDistance() => FullDistance;
}
