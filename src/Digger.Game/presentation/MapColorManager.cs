using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// Picks the visit's colour theme, never the one of the visit before, and hands its colours to the
/// background, the blocks and the digger's hole.
/// </summary>
public class MapColorManager : Component
{
    /// <summary>The theme every first visit of a process uses, and every other visit after it.</summary>
    public const int FirstThemeIndex = 4;

    /// <summary>The theme of the previous visit; −1 at process start.</summary>
    public static int PastIndex { get => ProcessState.Current.PastThemeIndex; set => ProcessState.Current.PastThemeIndex = value; }

    [SceneRef] public BackgroundManager bgManager = null!;
    public PatternSpawner? blockSpawner;
    public ColorStorage[] storages = Array.Empty<ColorStorage>();
    public int CurrentColorIndex;

    public ColorStorage? Current => storages != null && CurrentColorIndex >= 0 && CurrentColorIndex < storages.Length ? storages[CurrentColorIndex] : null;

    public virtual void Initialize(Character? character)
    {
        if (storages == null || storages.Length == 0)
        {
            Log.Error($"{this}: no colour themes in the scene; the shaft keeps its default colours");
            return;
        }
        var index = FirstThemeIndex;
        if (index >= storages.Length)
        {
            Log.Warning($"{this}: only {storages.Length} themes, theme {FirstThemeIndex} missing; using theme {storages.Length - 1}");
            index = storages.Length - 1;
        }
        if (PastIndex >= 0 && storages.Length >= 2)
            while (index == PastIndex) index = Utilities.RandomValue(0, storages.Length);

        CurrentColorIndex = index;
        var theme = storages[index];
        bgManager.InitColor(theme.mapColor, theme.objectColor_Layer1, theme.objectColor_Layer2, theme.objectColor_Layer3);
        blockSpawner?.InitColor(theme.blockColors, theme.blockFontColor);
        character?.InitHoleColor(theme.digHoleColor);
        PastIndex = index;
    }

    public virtual Color GetMapColor() => Current?.mapColor ?? Color.White;
}
