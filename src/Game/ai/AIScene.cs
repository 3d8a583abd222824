using Engine;
using Engine.UI;
using Game.Scenes;

namespace Game.AI;

/// <summary>The table scene's computer player: inactive until the match enables it.</summary>
internal static class AIScene
{
    internal static void Build(TableSceneParts parts)
    {
        var go = new GameObject("ComputerPlayer");
        go.transform.SetParent(parts.Root, false);
        go.SetActive(false);
        go.AddComponent<AILevel0>();
        go.AddComponent<AILevel1>();
        go.AddComponent<AILevel2>();
        go.AddComponent<AILevel3>();
        var ai = go.AddComponent<AIBase>();

        var gc = parts.Controller;
        ai.gameController = gc;
        ai.ballKeeper = parts.Keeper;
        ai.cueController = parts.Cue;
        ai.shotPowerScript = parts.Power;
        ai.pots = parts.Pots.ToArray();
        ai.deeperPots = parts.DeeperPots.ToArray();
        ai.ballsLayer = 1 << parts.BallsLayer;
        ai.tableBordersLayer = 1 << parts.BordersLayer;
        ai.ballsAndBumperLayer = ai.ballsLayer | ai.tableBordersLayer;
        ai.ballHand = gc.ballHand;

        // Last on the table's canvas: over the table, the power track and the spin picker; the match's
        // menu and pop-ups sit on canvases above it and stay usable.
        var blocker = UiFactory.Blocker(parts.Canvas.transform, new Color(0f, 0f, 0f, 0f));
        blocker.gameObject.name = "ComputerTurnBlocker";
        blocker.gameObject.SetActive(false);
        ai.controlBlocker = blocker.gameObject;

        gc.AI = ai;
        gc.aiObject = go;
    }
}
