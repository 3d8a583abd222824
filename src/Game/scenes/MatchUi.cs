using Engine;
using Engine.UI;
using Game.Core;
using Game.Match;
using TableLayout = Game.Match.TableLayout;

namespace Game.Scenes;

/// <summary>
/// Builds everything around the table on the 1280 x 720 reference, one builder per view: the top
/// bar with the players' cards and the menu button (<see cref="TopBarBuilder"/>), the message
/// bubble (<see cref="MessageBubbleBuilder"/>), the result pop-ups (<see cref="ResultPopUpBuilder"/>),
/// the in-game menu (<see cref="InGameMenuBuilder"/>) and the shot tutorial
/// (<see cref="ShotTutorialBuilder"/>); then fits them to the screen and wires them into the
/// match controller. Call it once the controller, its power control and ball keeper exist and
/// before the first frame.
/// </summary>
internal static class MatchUi
{
    public const float ReferenceWidth = 1280f;
    /// <summary>How far past each end cushion the cards reach.</summary>
    private const float CardsPastCushion = 0.65f;

    public static MatchUiParts Build(GameController gc)
    {
        var parts = new MatchUiParts
        {
            Hud = UiFactory.CreateCanvas("MatchHud", 12),
            PopUps = UiFactory.CreateCanvas("MatchPopUps", 30),
        };
        var type = GameManager.Instance.matchInfo?.type ?? MatchType.Practice;

        var bar = TopBarBuilder.Build(parts, type);
        MessageBubbleBuilder.Build(parts, bar);
        var continueButtons = ResultPopUpBuilder.Build(parts);
        InGameMenuBuilder.Build(parts, gc, continueButtons);
        ShotTutorialBuilder.Build(parts, gc);
        FitScreen(bar);
        gc.localPlayerDisplay = parts.LocalDisplay;
        gc.opponentDisplay = parts.OpponentDisplay;
        gc.messageBubble = parts.Bubble;
        gc.pocketedBallsGUI = parts.PocketedRows;
        gc.resultMessage = parts.Result;
        gc.playFabAddFriend = parts.Menu;
        gc.tutorialScript = parts.Tutorial;
        if (gc.cueController != null) gc.cueController.playFabAddFriend = parts.Menu;
        if (gc.ballKeeper != null)
        {
            gc.ballKeeper.potedBallsGUI = parts.PocketedRows;
            parts.PocketedRows.ballKeeper = gc.ballKeeper;
        }
        return parts;
    }

    // ----- screen fitting -----

    private static void FitScreen(RectTransform bar)
    {
        if (Camera.main is var cam && cam != null && cam.gameObject.GetComponent<CameraAdjustSize>() == null)
        {
            var fit = cam.gameObject.AddComponent<CameraAdjustSize>();
            fit.noBannerTablePositionY = cam.transform.position.Y;
        }

        // The cards line up with the ends of the table whatever the window's shape.
        var canvas = bar.parent as RectTransform;
        if (canvas == null) return;
        var left = new GameObject("TableLeftEnd").transform;
        left.position = new Vector3(TableLayout.LeftCushion - CardsPastCushion, TableLayout.TopCushion, TableLayout.BallZ);
        var right = new GameObject("TableRightEnd").transform;
        right.position = new Vector3(TableLayout.RightCushion + CardsPastCushion, TableLayout.TopCushion, TableLayout.BallZ);
        var one = UiFactory.CreateRect("PointOne", canvas);
        var two = UiFactory.CreateRect("PointTwo", canvas);
        var scaler = bar.gameObject.AddComponent<UIScaler>();
        scaler.leftBound = left;
        scaler.rightBound = right;
        scaler.canvas = canvas;
        scaler.pointOne = one;
        scaler.pointTwo = two;
        scaler.container = bar;
    }
}
