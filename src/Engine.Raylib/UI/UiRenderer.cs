/*
 * Draws the collected UI nodes through Raylib's low-level batch. Install hooks Draw into the
 * window's layers; each Draw updates the canvases, collects nodes into a shared list, switches the
 * clip rectangle as needed and hands each node to DrawNode. That builds an Affine from the
 * graphic's transform and picks the image, raw texture or text path; shapes end in Quad or
 * DrawRadial, which emit vertices coloured by Paint. Layout works in local units with y up, and
 * only the Affine turns them into pixels with y down. Textures and fonts come from TextureCache
 * and FontLibrary, which Shutdown empties.
 */
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Color;
using RlColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Engine.RaylibBackend.UI;

/// <summary>
/// Draws every canvas, back to front, over the world: images (simple, nine-sliced, filled),
/// raw textures, text with system fonts, drop shadows, gradients, clipping. Call
/// <see cref="Draw"/> once per frame between BeginDrawing and EndDrawing, after the world.
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// The quad mode number Rlgl.Begin expects; every four vertices form one quad.
    /// </summary>
    private const int RlQuads = 7;

    /// <summary>
    /// Kept between frames to avoid a new list each time. Draw never clears it, so it relies on
    /// Collect to replace the last frame's nodes.
    /// </summary>
    private static readonly List<UiNode> s_nodes = new();
    private static bool s_initialised;
    private static bool s_installed;
    /// <summary>
    /// Window height in pixels, used to flip y. Draw must set it before any clip rectangle or
    /// Affine is computed.
    /// </summary>
    private static int s_screenH;

    /// <summary>Adds the UI pass to the window's draw layers and frees its resources when the window closes.</summary>
    public static void Install()
    {
        // A second call would draw the UI twice per frame and subscribe the handlers again.
        // Shutdown leaves this flag set because the layer and handlers stay registered.
        if (s_installed) return;
        s_installed = true;
        RaylibHost.DrawLayers.Add(Draw);
        RaylibHost.WindowReady += () => RenderPreparation.Backend = new Preparer();
        RaylibHost.WindowClosing += Shutdown;
    }

    /// <summary>Uploads pictures and makes font atlases ahead of the frame that first draws them.</summary>
    private sealed class Preparer : IRenderPreparer
    {
        public void PrepareTexture(Engine.Texture2D texture) => TextureCache.Get(texture);

        public void PrepareFont(Engine.Font font, bool bold, float pixelSize, string text)
        {
            // DrawText skips text under one pixel, so an atlas for it would go unused.
            if (pixelSize >= 1f) FontLibrary.Get(font, bold, pixelSize, text);
        }
    }

    private static void EnsureInit()
    {
        // Shutdown clears the flag, so the next Draw after it installs a new measurer.
        if (s_initialised) return;
        s_initialised = true;
        Text.Measurer = new RaylibTextMeasurer();
    }

    public static void Draw()
    {
        EnsureInit();
        s_screenH = Raylib.GetScreenHeight();
        Canvas.UpdateAllRoots();
        UiWalker.Collect(s_nodes);
        if (s_nodes.Count == 0) return;
        // With culling on, quads whose corners run the other way would vanish, such as radial
        // wedges or graphics mirrored by a negative scale.
        Rlgl.DisableBackfaceCulling();
        bool scissor = false;
        Rect current = default;
        foreach (var n in s_nodes)
        {
            // Changing the scissor flushes the batch, so neighbouring nodes with the same clip
            // share one setting.
            if (n.clipped != scissor || (n.clipped && n.clip != current))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = n.clipped;
                current = n.clip;
                if (scissor)
                {
                    // Edges round outwards so partly covered pixels stay visible: xMin 10.4 and
                    // xMax 20.2 give x 10 and width 11. The vertical edges swap as y flips: on a
                    // 720 pixel screen, yMax 200.5 becomes top 519.
                    int x = (int)MathF.Floor(n.clip.xMin), w = (int)MathF.Ceiling(n.clip.xMax) - x;
                    int top = (int)MathF.Floor(s_screenH - n.clip.yMax), h = (int)MathF.Ceiling(s_screenH - n.clip.yMin) - top;
                    // An inverted clip rectangle would give a negative size; zero hides the node
                    // instead.
                    Raylib.BeginScissorMode(x, top, Math.Max(0, w), Math.Max(0, h));
                }
            }
            // One failing graphic is logged and skipped, so the rest still draw and the scissor
            // and culling state below is still restored.
            try { DrawNode(n); }
            catch (Exception e) { Debug.LogError($"[UiRenderer] {n.graphic.name}: {e.Message}"); }
        }
        if (scissor) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive(); // radial wedges wind the other way: draw them before culling returns
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees fonts and textures (the window is closing).</summary>
    public static void Shutdown()
    {
        // Detached first, so this preparer gets no more requests while the caches are being
        // emptied.
        RenderPreparation.Backend = null;
        FontLibrary.Shutdown();
        TextureCache.Shutdown();
        // The Raylib measurer loads fonts through FontLibrary, so it must not stay in use after
        // the fonts are freed.
        Text.Measurer = new ApproximateTextMeasurer();
        s_initialised = false;
    }

    // ----- geometry -----

    /// <summary>Local rect coordinates to Raylib pixels (top-left origin): o + x·ax + y·ay.</summary>
    private readonly struct Affine
    {
        /// <summary>
        /// o is the pixel position of local (0,0); ax and ay are the pixel steps for one local
        /// unit. Unscaled at (100,200) on a 720 pixel screen, o is (100,520), ax (1,0) and ay
        /// (0,-1), so Map(10,20) gives (110,500).
        /// </summary>
        public readonly Vector2 o, ax, ay;
        public Affine(Vector2 o, Vector2 ax, Vector2 ay) { this.o = o; this.ax = ax; this.ay = ay; }
        public Vector2 Map(float x, float y) => o + ax * x + ay * y;
        /// <summary>
        /// Taken from the vertical axis, because it converts font heights to pixels; horizontal
        /// stretch is not reflected.
        /// </summary>
        public float Scale => ay.Length();
        /// <summary>
        /// Positive is clockwise on screen since y points down: a quarter turn anticlockwise gives
        /// ax (0,-1) and -90.
        /// </summary>
        public float RotationDegrees => MathF.Atan2(ax.Y, ax.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// Builds the map by projecting three local points: the origin and one unit along each axis.
    /// Under a perspective projection it is exact only at those points, and the rest of the rect is
    /// extrapolated.
    /// </summary>
    private static Affine AffineFor(RectTransform rt, Canvas? root)
    {
        var m = rt.localToWorldMatrix;
        Vector2 P(float x, float y)
        {
            var w = Vector3.Transform(new Vector3(x, y, 0), m);
            // Outside world space, world x and y already are screen pixels with y up, and z is
            // dropped.
            Vector2 s = root != null && root.renderMode == RenderMode.WorldSpace
                ? RectTransformUtility.WorldToScreenPoint(rt, w)
                : new Vector2(w.X, w.Y);
            return new Vector2(s.X, s_screenH - s.Y);
        }
        var o = P(0, 0);
        return new Affine(o, P(1, 0) - o, P(0, 1) - o);
    }

    private static RlColor Rl(EngineColor c) => RaylibHost.ToRl(c);

    /// <summary>Everything a quad needs besides its corners.</summary>
    private struct Paint
    {
        public uint tex;
        public EngineColor color;
        public UiMaterial? material;
        public Rect rect; // the graphic's full rect, for gradient fractions
        public Affine a;
        /// <summary>
        /// Shift in local units, applied to positions only. At receives the unshifted point, so
        /// gradient fractions stay within the rect.
        /// </summary>
        public Vector2 offset;

        /// <summary>
        /// Tints the colour by the material at a point, given as fractions from the rect's bottom
        /// left: with x 10 and width 200, local x 60 gives 0.25. It runs per vertex, and the GPU
        /// blends between vertices. The size check avoids dividing by zero.
        /// </summary>
        public readonly RlColor At(float x, float y)
        {
            if (material is null || rect.width <= 0 || rect.height <= 0) return Rl(color);
            float fx = (x - rect.x) / rect.width, fy = (y - rect.y) / rect.height;
            return Rl(color * material.At(fx, fy));
        }
    }

    /// <summary>A local-space quad (x0,y0)-(x1,y1) with texture coordinates (u0,v0 top-left).</summary>
    private static void Quad(in Paint p, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom)
    {
        // Callers rely on empty quads being dropped, for example nine-slice cells whose border is
        // zero.
        if (x1 <= x0 || y1 <= y0) return;
        var tl = p.a.Map(x0 + p.offset.X, y1 + p.offset.Y);
        var bl = p.a.Map(x0 + p.offset.X, y0 + p.offset.Y);
        var br = p.a.Map(x1 + p.offset.X, y0 + p.offset.Y);
        var tr = p.a.Map(x1 + p.offset.X, y1 + p.offset.Y);
        Rlgl.Begin(RlQuads);
        // Set after Begin, because a Begin that changes the mode puts the default texture back.
        Rlgl.SetTexture(p.tex);
        // The corners run anticlockwise on screen. vTop goes with y1, since local y grows up while
        // texture rows grow down.
        Vertex(p.At(x0, y1), u0, vTop, tl);
        Vertex(p.At(x0, y0), u0, vBottom, bl);
        Vertex(p.At(x1, y0), u1, vBottom, br);
        Vertex(p.At(x1, y1), u1, vTop, tr);
        Rlgl.End();
    }

    private static void Vertex(RlColor c, float u, float v, Vector2 pos)
    {
        // Colour and texture coordinate are current state that Vertex2f records, so both must be
        // set before the position.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(pos.X, pos.Y);
    }

    // ----- graphics -----

    private static void DrawNode(in UiNode n)
    {
        var g = n.graphic;
        var canvas = g.canvas;
        var root = canvas != null ? canvas.rootCanvas : null;
        var rt = g.rectTransform;
        var a = AffineFor(rt, root);
        var color = g.drawColor;
        // From here on the colour includes the group alpha, which ShadowColor depends on.
        color.a *= n.alpha;
        var shadow = g.GetComponent<Shadow>();
        var outline = g.GetComponent<Outline>();
        switch (g)
        {
            case UiImage img:
                // The shadow goes first so the image covers it. It is tested apart from the
                // image's own alpha, so a transparent image can still cast one, and it takes no
                // material.
                if (shadow != null && shadow.enabled) DrawImage(img, rt, a, ShadowColor(shadow.effectColor, color, shadow.useGraphicAlpha, n.alpha), null, shadow.effectDistance);
                if (color.a > 0.001f) DrawImage(img, rt, a, color, img.material, Vector2.Zero);
                break;
            case RawImage raw:
                if (raw.texture is null || color.a <= 0.001f) break;
                var r = rt.rect; var uv = raw.uvRect;
                var p = new Paint { tex = TextureCache.Get(raw.texture).Id, color = color, material = raw.material, rect = r, a = a };
                // uvRect counts from the texture's top row: (0,0,1,0.5) shows the upper half.
                Quad(p, r.xMin, r.yMin, r.xMax, r.yMax, uv.x, uv.y, uv.x + uv.width, uv.y + uv.height);
                break;
            case Text text:
                // Empty text still goes on when an input field owns it, so that the caret shows.
                if (text.text.Length == 0 && text.CaretOwner == null) break;
                if (shadow != null && shadow.enabled) DrawText(text, rt, a, ShadowColor(shadow.effectColor, color, shadow.useGraphicAlpha, n.alpha), shadow.effectDistance);
                if (outline != null && outline.enabled)
                {
                    var oc = ShadowColor(outline.effectColor, color, true, n.alpha);
                    var d = outline.effectDistance;
                    // Four copies, one per diagonal: bit 0 of k flips x and the last two flip y.
                    // The text itself is drawn over them.
                    for (int k = 0; k < 4; k++)
                        DrawText(text, rt, a, oc, new Vector2((k & 1) == 0 ? d.X : -d.X, k < 2 ? d.Y : -d.Y));
                }
                if (color.a > 0.001f) DrawText(text, rt, a, color, Vector2.Zero);
                DrawCaret(text, rt, a, n.alpha);
                break;
        }
    }

    /// <summary>
    /// The graphic's alpha already holds the group alpha, so just one of them is multiplied in.
    /// With effect 0.5, group 0.5 and graphic 0.4, the result is 0.2 with useGraphicAlpha and 0.25
    /// without.
    /// </summary>
    private static EngineColor ShadowColor(EngineColor effect, EngineColor graphic, bool useGraphicAlpha, float groupAlpha)
        => effect.WithAlpha(effect.a * (useGraphicAlpha ? graphic.a : groupAlpha));

    private static void DrawImage(UiImage img, RectTransform rt, Affine a, EngineColor color, UiMaterial? material, Vector2 offset)
    {
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var sprite = img.sprite;
        // Without a sprite these cover the whole default white texture, so the image becomes a
        // flat colour.
        float u0 = 0, u1 = 1, vTop = 0, vBottom = 1;
        uint tex;
        float tw = 1, th = 1;
        if (sprite is not null)
        {
            var t = TextureCache.Get(sprite.texture);
            tex = t.Id;
            // Sizes come from the engine texture, as the GPU copy may be half size; fractions of
            // the full size fit both.
            tw = sprite.texture.width; th = sprite.texture.height;
            u0 = sprite.rect.x / tw; u1 = (sprite.rect.x + sprite.rect.width) / tw;
            vTop = sprite.rect.y / th; vBottom = (sprite.rect.y + sprite.rect.height) / th;
        }
        else tex = Rlgl.GetTextureIdDefault();
        var p = new Paint { tex = tex, color = color, material = material, rect = r, a = a, offset = offset };

        if (img.preserveAspect && sprite is not null && img.type != UiImage.Type.Sliced)
        {
            // Shrinks the longer side and shares the spare room by pivot. A 100x50 sprite in a
            // 300x100 rect becomes 200 wide, and pivot 0.5 leaves 50 on each side.
            float sa = sprite.rect.width / sprite.rect.height, ra = r.width / r.height;
            if (ra > sa) { float w = r.height * sa; r = new Rect(r.x + (r.width - w) * rt.pivot.X, r.y, w, r.height); }
            else { float h = r.width / sa; r = new Rect(r.x, r.y + (r.height - h) * rt.pivot.Y, r.width, h); }
            // Gradients then span the fitted picture rather than the original rect.
            p.rect = r;
        }

        // A sliced image without a sprite or border, and a filled one at 1 or more, both fall
        // through to the plain quad.
        switch (img.type)
        {
            case UiImage.Type.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                DrawSliced(p, img, sprite, r, tw, th);
                break;
            case UiImage.Type.Filled when img.fillAmount < 1f:
                if (img.fillAmount <= 0f) break;
                if (img.fillMethod == UiImage.FillMethod.Radial360) DrawRadial(p, img, r, u0, vTop, u1, vBottom);
                else DrawLinearFill(p, img, r, u0, vTop, u1, vBottom);
                break;
            default:
                Quad(p, r.xMin, r.yMin, r.xMax, r.yMax, u0, vTop, u1, vBottom);
                break;
        }
    }

    private static void DrawSliced(in Paint p, UiImage img, Sprite s, Rect r, float tw, float th)
    {
        var b = s.border; // left, bottom, right, top in pixels
        // A multiplier of 2 halves the drawn borders; the floor of 0.01 keeps zero or negative
        // values from breaking the division.
        float k = 1f / MathF.Max(0.01f, img.pixelsPerUnitMultiplier);
        float L = b.X * k, B = b.Y * k, R = b.Z * k, T = b.W * k;
        // Borders too big for the rect shrink in proportion: 30 and 30 in a width of 40 become 20
        // and 20, leaving no middle.
        if (L + R > r.width) { float f = r.width / (L + R); L *= f; R *= f; }
        if (B + T > r.height) { float f = r.height / (B + T); B *= f; T *= f; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + L, r.xMax - R, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + B, r.yMax - T, r.yMax };
        var sr = s.rect;
        // Uses the unscaled borders, so shrunken corners are squeezed rather than cropped.
        Span<float> us = stackalloc float[] { sr.x / tw, (sr.x + b.X) / tw, (sr.x + sr.width - b.Z) / tw, (sr.x + sr.width) / tw };
        // Texture rows grow downwards: the bottom of the rect is the last row of the sprite.
        Span<float> vs = stackalloc float[] { (sr.y + sr.height) / th, (sr.y + sr.height - b.Y) / th, (sr.y + b.W) / th, sr.y / th };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !img.fillCenter) continue;
                // Row 0 is the bottom one, so the cell's upper v is at j + 1.
                Quad(p, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
            }
    }

    /// <summary>
    /// Cuts the rect and the texture range by the same fraction, so the picture is revealed, not
    /// squeezed: at 0.25 a 200 wide rect draws 50 units with a quarter of the u range. Any method
    /// other than Horizontal fills vertically here.
    /// </summary>
    private static void DrawLinearFill(in Paint p, UiImage img, Rect r, float u0, float vTop, float u1, float vBottom)
    {
        float f = img.fillAmount;
        if (img.fillMethod == UiImage.FillMethod.Horizontal)
        {
            bool fromRight = img.fillOrigin == (int)UiImage.OriginHorizontal.Right;
            float w = r.width * f, uw = (u1 - u0) * f;
            if (fromRight) Quad(p, r.xMax - w, r.yMin, r.xMax, r.yMax, u1 - uw, vTop, u1, vBottom);
            else Quad(p, r.xMin, r.yMin, r.xMin + w, r.yMax, u0, vTop, u0 + uw, vBottom);
        }
        else
        {
            bool fromTop = img.fillOrigin == (int)UiImage.OriginVertical.Top;
            float h = r.height * f, vh = (vBottom - vTop) * f;
            if (fromTop) Quad(p, r.xMin, r.yMax - h, r.xMax, r.yMax, u0, vTop, u1, vTop + vh);
            else Quad(p, r.xMin, r.yMin, r.xMax, r.yMin + h, u0, vBottom - vh, u1, vBottom);
        }
    }

    private static readonly List<float> s_wedgeAngles = new();

    /// <summary>
    /// Draws a pie slice as wedges from the centre to the rect's edge, sampling texture and
    /// gradient by position so the picture stays still as the slice grows.
    /// </summary>
    private static void DrawRadial(in Paint p, UiImage img, Rect r, float u0, float vTop, float u1, float vBottom)
    {
        float hw = r.width / 2, hh = r.height / 2;
        var c = new Vector2(r.xMin + hw, r.yMin + hh);
        // Degrees anticlockwise from the right: 1 is right, 2 top, 3 left, and anything else
        // bottom. A clockwise quarter from the top runs from 90 to 0.
        float start = img.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * img.fillAmount * (img.fillClockwise ? -1 : 1);
        float end = start + sweep;
        var angles = s_wedgeAngles; // the clocks redraw every frame: reuse the list
        angles.Clear();
        angles.Add(start);
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        // Points between corners lie on straight edges, so these steps leave the outline alone and
        // give gradients more samples.
        for (float s = lo + 6f; s < hi; s += 6f) angles.Add(s);
        // Corners must be vertices so the wedge follows the rect's edges exactly.
        float ca = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        for (int q = 0; q < 4; q++)
        {
            float corner = q switch { 0 => ca, 1 => 180 - ca, 2 => 180 + ca, _ => 360 - ca };
            // The sweep can leave 0 to 360, so each corner is tried at whole turns either way. The
            // strict comparison avoids repeating the start or end.
            for (float k = -720; k <= 720; k += 360)
                if (corner + k > lo && corner + k < hi) angles.Add(corner + k);
        }
        // Sorting makes clockwise and anticlockwise fills emit their wedges in the same order.
        angles.Add(end);
        angles.Sort();
        // Wedges go out as quads with a repeated corner: the batch stays in one mode and keeps its texture.
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(p.tex);
        var pc = p.a.Map(c.X + p.offset.X, c.Y + p.offset.Y);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var e0 = WedgeEdge(c, hw, hh, angles[i]); var e1 = WedgeEdge(c, hw, hh, angles[i + 1]);
            var s0 = p.a.Map(e0.X + p.offset.X, e0.Y + p.offset.Y);
            var s1 = p.a.Map(e1.X + p.offset.X, e1.Y + p.offset.Y);
            Vertex(p.At(c.X, c.Y), WedgeU(r, u0, u1, c.X), WedgeV(r, vTop, vBottom, c.Y), pc);
            Vertex(p.At(e1.X, e1.Y), WedgeU(r, u0, u1, e1.X), WedgeV(r, vTop, vBottom, e1.Y), s1);
            Vertex(p.At(e0.X, e0.Y), WedgeU(r, u0, u1, e0.X), WedgeV(r, vTop, vBottom, e0.Y), s0);
            Vertex(p.At(e0.X, e0.Y), WedgeU(r, u0, u1, e0.X), WedgeV(r, vTop, vBottom, e0.Y), s0);
        }
        Rlgl.End();
    }

    /// <summary>Where the ray from the centre at <paramref name="deg"/> leaves the rect.</summary>
    private static Vector2 WedgeEdge(Vector2 c, float hw, float hh, float deg)
    {
        float rad = deg * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // The nearer edge wins: with half sizes 50 and 20, 45 degrees reaches the top at offset
        // (20,20). A ray parallel to an edge gets MaxValue for it, so the other decides.
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return c + new Vector2(dx, dy) * t;
    }

    private static float WedgeU(Rect r, float u0, float u1, float x) => u0 + (u1 - u0) * ((x - r.xMin) / r.width);
    private static float WedgeV(Rect r, float vTop, float vBottom, float y) => vBottom + (vTop - vBottom) * ((y - r.yMin) / r.height);

    private static void DrawText(Text text, RectTransform rt, Affine a, EngineColor color, Vector2 offset)
    {
        var layout = text.GetLayout();
        var r = rt.rect;
        float ax = Text.AlignX(text.alignment), ay = Text.AlignY(text.alignment);
        float lh = layout.lineHeight;
        float size = layout.fontSize;
        // AlignY 0 puts the block at the top and 1 at the bottom: a 40 high block in a 100 high
        // rect at 0.5 starts 30 down.
        float top = r.yMax - (r.height - layout.height) * ay;
        // The font is fetched at its on-screen size, while the layout stays in local units.
        float px = size * a.Scale;
        if (px < 1f) return;
        var font = FontLibrary.Get(text.usedFont, text.isBold, px, text.text);
        float spacing = FontLibrary.Spacing(font, px);
        var rl = Rl(color);
        float rot = a.RotationDegrees;
        for (int i = 0; i < layout.lines.Count; i++)
        {
            var (line, width) = layout.lines[i];
            if (line.Length == 0) continue;
            float lx = r.xMin + (r.width - width) * ax + offset.X;
            // Centres the glyph height within its line: size 20 in line height 24 starts 2 lower.
            float boxTop = top - i * lh - (lh - size) / 2f + offset.Y;
            var pos = a.Map(lx, boxTop);
            Raylib.DrawTextPro(font, line, pos, Vector2.Zero, rot, px, spacing, rl);
        }
    }

    private static void DrawCaret(Text text, RectTransform rt, Affine a, float alpha)
    {
        var field = text.CaretOwner;
        if (field == null || !field.caretVisible) return;
        var layout = text.GetLayout();
        var r = rt.rect;
        float size = layout.fontSize;
        string shown = field.displayText;
        // The shown text can be shorter than the caret position, which would make the slice below
        // throw.
        int caret = Math.Clamp(field.caretPosition, 0, shown.Length);
        float before = Text.Measurer.MeasureWidth(text.usedFont, text.isBold, size, shown[..caret]);
        float total = Text.Measurer.MeasureWidth(text.usedFont, text.isBold, size, shown);
        // Aligns the whole text as one line, then moves to the caret: width 200, total 80,
        // centred, with 30 before it gives 90 from the left.
        float x = r.xMin + (r.width - total) * Text.AlignX(text.alignment) + before;
        float lh = layout.lineHeight;
        float top = r.yMax - (r.height - lh) * Text.AlignY(text.alignment);
        var p = new Paint { tex = Rlgl.GetTextureIdDefault(), color = field.caretColor.WithAlpha(field.caretColor.a * alpha), rect = r, a = a };
        // Covers the middle 80 percent of the line height: 16 units of a 20 unit line.
        Quad(p, x, top - lh * 0.9f, x + field.caretWidth, top - lh * 0.1f, 0, 0, 1, 1);
    }
}
