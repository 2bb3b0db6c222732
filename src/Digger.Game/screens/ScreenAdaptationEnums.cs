namespace Digger.Game;

/// <summary>Where an element is anchored on the canvas by <see cref="ObjectResolutionUGUI"/>.</summary>
public enum StandardCoord
{
    TopLeft = 0, TopCenter = 1, TopRight = 2,
    MiddleLeft = 3, MiddleRight = 4, MiddleCenter = 5,
    BottomLeft = 6, BottomRight = 7, BottomCenter = 8,
}

/// <summary>Where <see cref="PadUIScaler"/> puts its element before scaling it on a pad-shaped screen.</summary>
public enum PadScaleAnchorType
{
    LeftTop = 0, RightTop = 1, LeftBottom = 2, RightBottom = 3,
    LeftCenter = 4, RightCenter = 5, CenterTop = 6, CenterBottom = 7,
    Center = 8, None = 9,
}

/// <summary>The platform build an element belongs to.</summary>
public enum UsePlatform { Android = 0, Ios = 1 }
