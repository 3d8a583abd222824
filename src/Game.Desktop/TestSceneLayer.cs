/*
 * Paints a gradient, a hexagon, a disc and two text lines straight through Raylib while the test
 * scene is active, and does nothing in any other scene.
 */
using Engine;
using Game.DevTools;
using Raylib_cs;

namespace Game.Desktop;

/// <summary>Draws the test scene directly until the game's own scenes exist.</summary>
internal static class TestSceneLayer
{
    public static void Draw()
    {
        if (SceneManager.GetActiveScene().name != DevScenes.TestScene) return;
        var shape = GameObject.Find("TestShape");
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(12, 70, 52, 255), new Raylib_cs.Color(6, 30, 24, 255));
        // Without a TestShape the hexagon stays unturned. The angle is negated below because
        // Raylib's y axis runs downward, which makes positive angles turn clockwise.
        float angle = shape != null ? shape.transform.eulerZ : 0f;
        Raylib.DrawPoly(new Vector2(w / 2f, h / 2f), 6, h * 0.2f, -angle, new Raylib_cs.Color(230, 190, 80, 255));
        Raylib.DrawCircleV(new Vector2(w / 2f, h / 2f), h * 0.08f, Raylib_cs.Color.White);
        Raylib.DrawText(GameInfo.Title, 30, 24, 40, Raylib_cs.Color.RayWhite);
        Raylib.DrawText($"frame {Time.frameCount}", 30, 72, 20, new Raylib_cs.Color(200, 220, 210, 255));
    }
}
