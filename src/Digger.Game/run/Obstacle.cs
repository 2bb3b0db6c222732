using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// A numbered block: the digger drills it one hit point at a time. Its colour follows its value along
/// the theme's ramp; a star block starts fever when destroyed; in CrazyBlock runs it counts up until
/// the digger first touches it.
/// </summary>
public class Obstacle : ShaftObject
{
    /// <summary>Chance that a block brings no wall; the rest ask for a half or a full one, evenly.</summary>
    private const float NoWallChance = 0.7f;
    private static readonly Wait CountStep = Wait.Seconds(CV.CrazyModeBlockIncreaseDelay);

    [SceneRef] public Sprite myRenderer = null!;
    [SceneRef] public WorldText Text_HP = null!;
    [SceneRef] public Entity Go_Star = null!;
    public int maxHP;
    public bool IsStarBlock;
    public bool IsAttacked;
    public Color[] levelColors = Array.Empty<Color>();

    public int curHP { get; protected set; }

    /// <summary>
    /// Sets the block up where the spawner placed it. <paramref name="LineSpawnCallback"/> hears the
    /// wall this block wants on its right edge before this returns; a value below 1 is an empty cell,
    /// which answers None and switches off.
    /// </summary>
    public void Initialize(GameMode mode, int hp, int _maxHP, bool starBlock, Color[] blockColors, Color blockFontColor,
        Transform? tf_character, Action<LineSpawnType>? LineSpawnCallback)
    {
        IsStarBlock = false;
        IsAttacked = false;
        if (hp < 1)
        {
            LineSpawnCallback?.Invoke(LineSpawnType.None);
            Entity.SetActive(false);
            return;
        }

        levelColors = blockColors ?? Array.Empty<Color>();
        LineSpawnCallback?.Invoke(DrawWallKind());

        curHP = hp;
        maxHP = _maxHP;
        ShowValue();
        Text_HP.Color = blockFontColor;
        SetColor();
        SetStarBlock(starBlock && mode == GameMode.Normal);
        if (mode == GameMode.CrazyBlock) StartRoutine(CountUp());
        StartDistanceCheck(tf_character);
    }

    private static LineSpawnType DrawWallKind() =>
        Utilities.RandomValue(0f, 1f) <= NoWallChance ? LineSpawnType.None : (LineSpawnType)Utilities.RandomValue(1, 3);

    /// <summary>
    /// One hit. A destroyed block calls back at once; a surviving one calls back after
    /// <paramref name="callbackDelay"/> seconds, which is the digger's hit rhythm.
    /// </summary>
    public virtual void Attacked(int damage, float callbackDelay, Action? callback)
    {
        IsAttacked = true;
        curHP -= damage;
        if (curHP <= 0)
        {
            if (IsStarBlock) DigGameManager.Instance?.character?.OnFever();
            callback?.Invoke();
            // drawn whether or not a sound manager listens, so the game's random sequence does not depend on it
            var sound = SoundKeys.Breaks[Utilities.RandomValue(0, SoundKeys.Breaks.Length)];
            SoundManager.Instance?.Play(sound);
            Entity.SetActive(false);
            return;
        }

        ShowValue();
        SetColor();
        if (callback == null) return;
        StopAllRoutines();
        StartRoutine(CallAfter(callbackDelay, callback));
    }

    /// <summary>
    /// The body colour for the value: 0-9 blend ramp colours 0 to 1 in tenths, 10-19 colours 1 to 2,
    /// and so on; values from 10 × (ramp length − 1) up show the last colour.
    /// </summary>
    public void SetColor()
    {
        var n = levelColors.Length;
        if (n == 0) return;
        var colour = levelColors[n - 1];
        // a shown block's value is at least 1, so the first step that can hold it is index 1
        for (var i = 1; i < n; i++)
        {
            if (curHP >= 10 * i) continue;
            var from = levelColors[i - 1];
            colour = from + (levelColors[i] - from) * (curHP % 10 * 0.1f);
            break;
        }
        myRenderer.Color = colour;
    }

    public void SetStarBlock(bool state)
    {
        IsStarBlock = state;
        Go_Star.SetActive(state);
    }

    private void ShowValue() => Text_HP.Text = NumberText.Of(curHP);

    /// <summary>CrazyBlock: one up at once and every step after, back to 1 past the maximum, until the first hit.</summary>
    private IEnumerator<Wait> CountUp()
    {
        while (!IsAttacked)
        {
            curHP = curHP + 1 > maxHP ? 1 : curHP + 1;
            ShowValue();
            SetColor();
            yield return CountStep;
        }
    }

    private static IEnumerator<Wait> CallAfter(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }
}
