using Engine.UI;

namespace Game.DevTools;

/// <summary>A row of the gallery filled by the art code: its title, height and a builder for its content rect.</summary>
public sealed record GalleryArtSection(string Title, float Height, Action<RectTransform> Build);
