using System.Numerics;
using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// A lane wall standing on a block's right edge, reaching up from its top corner or down from its
/// bottom corner: a long or a short part, each in one of three looks.
/// </summary>
public class LineObject : ShaftObject
{
    /// <summary>Distance from the block corner to the middle of the long part (the part reaches twice as far).</summary>
    public const float LongPartOffset = 1.07f;
    /// <summary>Distance from the block corner to the middle of the short part.</summary>
    public const float ShortPartOffset = 0.529f;
    private const int LookCount = 3;

    [SceneRef] public Entity line = null!;
    [SceneRef] public Entity line_short = null!;
    [SceneRef] public SpriteSwitcher switcher_long = null!;
    [SceneRef] public SpriteSwitcher switcher_short = null!;

    /// <summary>The wall reaches up from the block's top corner (else down from its bottom corner).</summary>
    public bool IsUpper { get; private set; }
    /// <summary>The long part is the one shown.</summary>
    public bool IsLong => line.ActiveSelf;

    public void Initialize(bool set_upper, Transform? tf_character)
    {
        IsUpper = set_upper;
        var useLong = Utilities.RandomValue(0, 2) == 1;
        var shown = useLong ? line : line_short;
        (useLong ? line_short : line).SetActive(false);
        shown.SetActive(true);
        var offset = useLong ? LongPartOffset : ShortPartOffset;
        shown.Transform.LocalPosition = new Vector3(0f, set_upper ? offset : -offset, 0f);
        (useLong ? switcher_long : switcher_short).SwitchSprite(Utilities.RandomValue(0, LookCount));
        StartDistanceCheck(tf_character);
    }
}
