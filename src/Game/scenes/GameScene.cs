using Engine;
using Engine.Physics;
using Game.Match;

namespace Game.Scenes;

/// <summary>The table scene "GameScene": a match on the 3D table seen from above.</summary>
public static class GameScene
{
    public const string SceneName = "GameScene";
    public const string Name = SceneName;

    /// <summary>Orthographic half-height that shows the table with the players above it, the power track and the rail at 16:9.</summary>
    public const float CameraSize = 4.2f;
    public const float CameraY = 0f;

    /// <summary>The rack of the next build (null: a shuffle from the engine's random source).</summary>
    public static int? RackSeed { get; set; }

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var root = new GameObject("TableScene");
        root.SetActive(false); // everything wakes together once wired
        StartupTimeline.SceneSignalsReady(); // the controller says when the first turn can be played

        Game.Art.TableArt.CreateCameraAndLight(CameraSize, CameraY);

        Physics.settings.ballRadius = TableLayout.BallRadius;

        var table = new TableBuilder(root.transform);
        table.BuildTable();
        table.BuildBalls();
        table.BuildCue();
        table.BuildLines();

        var hud = new TableHud();
        hud.BuildControls(table);

        var controllerGo = new GameObject("GameController");
        controllerGo.transform.SetParent(root.transform, false);
        var keeper = controllerGo.AddComponent<BallKeeper>();
        var gc = controllerGo.AddComponent<GameController>();
        var random = new System.Random(RackSeed ?? Rng.Range(0, int.MaxValue));
        var rack = RackBuilder.StandardRack(random, TableLayout.FootSpot);
        keeper.defaultSpawnSetup = rack.Select((p, i) => new BallKeeper.SpawnPosition(i + 1, p)).ToArray();
        keeper.topBumper = table.TopBumper;
        keeper.bottomBumper = table.BottomBumper;
        keeper.leftBumper = table.LeftBumper;
        keeper.rightBumper = table.RightBumper;
        keeper.ballPrefab = table.BallTemplate;
        keeper.texturesArray = Enumerable.Range(1, 15).Select(i => (Texture2D?)TableSceneArt.Ball(i)).ToArray();
        keeper.cueBall = table.CueBall;
        keeper.gameController = gc;
        keeper.pocketedBallMaterial = table.PocketedBallMaterial;
        table.CueBall.gameController = gc;

        gc.ballsLayer = 1 << table.BallsLayer;
        gc.cueController = table.Cue;
        gc.ballKeeper = keeper;
        gc.ballHand = table.BallHand;
        gc.cueBallLimits = table.CueBallLimits;
        gc.shotPowerControl = hud.Power;
        gc.cueSpinControl = hud.Spin;
        gc.ballTargetLine = table.Lines;
        gc.pocketController = table.PocketControl;
        gc.redColorCurve = t => Mathf.Clamp01(t * 2f);
        gc.greenColorCurve = t => Mathf.Clamp01(0.8f * (2f - t * 2f));

        table.Cue.ShotPowerIndicator = hud.Power;
        table.Cue.gameController = gc;
        table.Cue.ballTargetLine = table.Lines;
        table.Cue.cueBall = table.CueBall;
        table.Lines.gameController = gc;
        table.PocketControl.gameController = gc;

        // Players' cards, messages, menu, result pop-ups and the shot tutorial, before the
        // computer player so it finds the controller fully dressed.
        var ui = MatchUi.Build(gc);
        // What the match shows later is readied in its first frames, not when it is shown.
        MatchWarmup.Attach(root.transform, ui);
        QuietMomentCollector.Attach(root.transform);

        // The computer player; its blocker goes last on the table's canvas.
        Game.AI.AIScene.Build(new TableSceneParts
        {
            Controller = gc, Keeper = keeper, Cue = table.Cue, Power = hud.Power, Spin = hud.Spin,
            Root = root.transform, Canvas = hud.Canvas, Pots = table.PocketTransforms, DeeperPots = table.DeeperPocketTransforms,
            BallsLayer = table.BallsLayer, BordersLayer = table.BordersLayer,
        });

        BuildSounds(controllerGo, gc);

        root.SetActive(true);

        // The stored sound settings, whether or not the settings view is ever opened.
        SoundSettings.ApplyStored();
    }

    private static void BuildSounds(GameObject controllerGo, GameController gc)
    {
        var audio = controllerGo.AddComponent<GameAudio>();
        gc.gameAudio = audio;
        AudioSource Source(string clip, bool loop = false)
        {
            var s = controllerGo.AddComponent<AudioSource>();
            s.clip = TableSceneArt.Clip(clip);
            s.loop = loop;
            return s;
        }
        audio.turn = Source("turn");
        audio.rack = Source("rack");
        audio.foul = Source("foul");
        audio.impact = Source("ball");
        audio.clock = Source("clock", loop: true);
        audio.winSound = Source("win");
        audio.loseSound = Source("lose");
        audio.ballCollision = Source("ball");
        audio.cueCollision = Source("cue");
    }
}
