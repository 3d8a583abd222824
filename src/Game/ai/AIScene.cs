using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using Game.Match;
using Game.Scenes;

namespace Game.AI;

/// <summary>Adds the computer player to every table scene: inactive until the match enables it.</summary>
internal static class AIScene
{
    // Every host (the desktop program, tools, tests) builds the table through GameScene, so the
    // computer player hooks in when the game's assembly loads rather than relying on each host.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => GameScene.Extend += Build;

    private static void Build(TableSceneParts parts)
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
