using Engine;
using Engine.UI;

namespace Game.Scenes;

/// <summary>Lays the shop's cue cards out in two columns, in sibling order.</summary>
internal sealed class ShopGrid : Behaviour
{
    protected override void LateUpdate()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt) continue;
            int col = i % 2, row = i / 2;
            var pos = new Vector2(col * (MenuShop.CardWidth + MenuShop.Gap), -row * (MenuShop.CardHeight + MenuShop.Gap));
            if (rt.anchoredPosition == pos && rt.pivot == Vector2.UnitY) continue;
            rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), pos, new Vector2(MenuShop.CardWidth, MenuShop.CardHeight));
        }
    }
}
