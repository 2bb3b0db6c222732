using Digger.Platform;

namespace Digger.Game;

/// <summary>One background set: what is shown for it, the camera's clear colour, the start screen's score colour and its music.</summary>
public sealed class BackgroundSkinItems
{
    /// <summary>The set's backdrop above the shaft.</summary>
    public required Entity Go_Backgrounds;
    /// <summary>The set's decoration group in each background tile; shown and hidden with <see cref="Go_Backgrounds"/>.</summary>
    public Entity[] Go_TileDecorations = Array.Empty<Entity>();
    public Color CameraColor = Color.Black;
    public Color ScoreColor = Color.White;
    public AudioClip[] BGMClips = Array.Empty<AudioClip>();

    public void SetShown(bool shown)
    {
        Go_Backgrounds.SetActive(shown);
        foreach (var group in Go_TileDecorations) group?.SetActive(shown);
    }
}
