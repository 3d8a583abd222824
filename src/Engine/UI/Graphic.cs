namespace Engine.UI;

/// <summary>A look for UI graphics beyond a flat colour: a two-colour gradient multiplied over the graphic.</summary>
public sealed class UiMaterial
{
    public UiMaterial(string name, Color start, Color end, bool horizontal = false)
    {
        this.name = name; gradientStart = start; gradientEnd = end; this.horizontal = horizontal;
    }

    public string name { get; set; }
    /// <summary>Colour at the bottom (or the left when horizontal).</summary>
    public Color gradientStart { get; set; }
    /// <summary>Colour at the top (or the right when horizontal).</summary>
    public Color gradientEnd { get; set; }
    public bool horizontal { get; set; }

    /// <summary>The multiplier at a point of the rect given in fractions (0..1).</summary>
    public Color At(float fx, float fy) => Color.Lerp(gradientStart, gradientEnd, horizontal ? fx : fy);
}

/// <summary>Base of everything the UI draws. Its rect is hit by the pointer when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;
    public UiMaterial? material { get; set; }

    /// <summary>State tint from a selectable (pressed, disabled), multiplied at draw time.</summary>
    internal Color StateTint = Color.white;

    public RectTransform rectTransform => UiUtil.Rect(gameObject);
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Colour as drawn: own colour times the state tint.</summary>
    public Color drawColor => color * StateTint;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Finer hit test after the rect test (the default accepts the whole rect).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    public virtual void SetNativeSize() { }
}

/// <summary>A sprite or a flat colour; simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    /// <summary>Alias used by code that swaps pictures at run time.</summary>
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
    /// <summary>Start side: <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> as int.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool fillCenter { get; set; } = true;
    public bool preserveAspect { get; set; }
    /// <summary>Scales the nine-slice borders: 2 draws them half as wide.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public bool hasBorder => sprite is not null && sprite.border != Vector4.Zero;

    public override void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, sprite.rect.width);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, sprite.rect.height);
    }

    public float minWidth => 0;
    public float preferredWidth => sprite?.rect.width ?? 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => sprite?.rect.height ?? 0;
    public float flexibleHeight => -1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// <summary>A whole texture (or a part of it by uv rect) drawn into the rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }
    /// <summary>Normalised region of the texture (0,0 is the top-left of the picture).</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }
}

/// <summary>Draws the graphic of the same object once more behind it, offset and tinted (a drop shadow).</summary>
public sealed class Shadow : Behaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance { get; set; } = new(1, -1);
    /// <summary>Draw the shadow at this fraction of the graphic's alpha.</summary>
    public bool useGraphicAlpha { get; set; } = true;
}

/// <summary>Draws a text graphic in the outline colour around itself (eight offsets).</summary>
public sealed class Outline : Behaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance { get; set; } = new(1, -1);
}
