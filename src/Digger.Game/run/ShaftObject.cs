using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A pooled object of the shaft (block, pickup or wall). Once it is more than
/// <see cref="LeftBehindHeight"/> above the digger it switches itself off, which returns it to its pool;
/// a pool that has run dry may take it back before its next check comes round.
/// </summary>
public abstract class ShaftObject : Component
{
    /// <summary>How far above the digger an object may be before it counts as left behind.</summary>
    public const float LeftBehindHeight = 10f;

    public Transform? Tf_Character;

    /// <summary>More than <see cref="LeftBehindHeight"/> above the digger: out of play.</summary>
    public bool IsLeftBehind => Tf_Character != null && Transform.Position.Y - Tf_Character.Position.Y > LeftBehindHeight;

    /// <summary>The distance check, run once a second while the object is on; switching off cancels it.</summary>
    public void AutoSetOff()
    {
        if (IsLeftBehind) Entity.SetActive(false);
    }

    /// <summary>Keeps the digger and starts the distance check: the first one at once, then every second.</summary>
    protected void StartDistanceCheck(Transform? tf_character)
    {
        Tf_Character = tf_character;
        CancelScheduled(nameof(AutoSetOff));
        ScheduleRepeating(nameof(AutoSetOff), 0f, 1f);
    }
}
