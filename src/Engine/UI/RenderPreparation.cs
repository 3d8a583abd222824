namespace Engine.UI;

/// <summary>
/// Readies what a hidden part of a scene will need when it is first shown (a result pop-up, a
/// message): its pictures go to the GPU and its texts' font atlases are made now, at a quiet
/// moment, instead of in the frame that shows it. Walks inactive objects too. Without a window
/// (tests, tools) nothing is prepared.
/// </summary>
public static class RenderPreparation
{
    /// <summary>Installed by the window while it is open.</summary>
    public static IRenderPreparer? Backend { get; set; }

    /// <summary>Prepares everything under <paramref name="root"/>; returns how many pictures and texts were handed to the window.</summary>
    public static int Prepare(GameObject root)
    {
        var backend = Backend;
        if (backend is null || root.IsDestroyed) return 0;
        int n = 0;
        Visit(root.transform, backend, ref n);
        return n;
    }

    private static void Visit(Transform t, IRenderPreparer backend, ref int n)
    {
        foreach (var c in t.gameObject.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Image { sprite: { } s }: backend.PrepareTexture(s.texture); n++; break;
                case RawImage { texture: { } tex }: backend.PrepareTexture(tex); n++; break;
                case Text text:
                    // The size the window will draw it at: the laid-out size times the canvas scale.
                    // An empty text (a title filled in when shown) still gets its atlas.
                    var layout = text.GetLayout();
                    float scale = Vector3.TransformNormal(Vector3.UnitY, text.rectTransform.localToWorldMatrix).Length();
                    backend.PrepareFont(text.usedFont, text.isBold, layout.fontSize * scale, text.text);
                    n++;
                    break;
                case SpriteRenderer { sprite: { } s }: backend.PrepareTexture(s.texture); n++; break;
                case MeshRenderer { sharedMaterial.mainTexture: { } tex }: backend.PrepareTexture(tex); n++; break;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], backend, ref n);
    }
}
