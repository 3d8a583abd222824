namespace Drelm.Ads;

/// <summary>Where a banner sits; passed to the network unchanged.</summary>
public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }
