using Game.AI;

namespace Game.Match;

/// <summary>
/// The rules of 8-ball as the match applies them: verdicts at the first contact and at each
/// pocketed ball while the balls roll, and the judging of the finished shot.
/// </summary>
public static class ShotJudge
{
    public static int PocketedCount(IShotJudgeHost h, bool solids)
    {
        var group = BallTypes.Group(solids);
        int n = 0;
        foreach (var i in h.ObjectPocketed) if (BallTypes.OfIndex(i) == group) n++;
        return n;
    }

    /// <summary>The first object ball the cue ball touches, once the groups are assigned.</summary>
    public static void FirstContact(IShotJudgeHost h, int ballIndex)
    {
        var type = BallTypes.OfIndex(ballIndex);
        if (PocketedCount(h, h.ownSolids) < 7)
        {
            if (type != BallTypes.Group(h.ownSolids))
            {
                h.wasFault = true;
                h.faultMessage = h.ownSolids ? h.Texts.failedToHitSolid : h.Texts.failedToHitStriped;
            }
        }
        else if (type != BallType.EightBall)
        {
            h.wasFault = true;
            h.faultMessage = h.Texts.failedToHit8Ball;
        }
    }

    /// <summary>An object ball fell; it is already among the match's pocketed balls.</summary>
    public static void ObjectBallPocketed(IShotJudgeHost h, int ballIndex, int pocketNumber)
    {
        var type = BallTypes.OfIndex(ballIndex);
        if (h.playersHaveTypes)
        {
            h.RemoveFromPocketedDisplay(ballIndex);
            var own = BallTypes.Group(h.ownSolids);
            if (PocketedCount(h, h.ownSolids) < 7)
            {
                if (type == own)
                {
                    if (!h.callPocketAll || pocketNumber == h.calledPocketID) h.validPot = true;
                }
                else if (type == BallType.EightBall)
                {
                    ShooterLoses(h);
                    TutorialBlackEvent(h, shooterWon: false);
                }
            }
            else if (type == BallType.EightBall)
            {
                bool inCalled = pocketNumber == h.calledPocketID;
                if (!h.callPocketBlack || inCalled) ShooterWins(h); else ShooterLoses(h);
                if (!h.callPocketBlack) TutorialBlackEvent(h, shooterWon: true);
            }
        }
        else if (!h.IsChallenge)
        {
            if (type == BallType.EightBall)
            {
                ShooterLoses(h);
                TutorialBlackEvent(h, shooterWon: false);
            }
            else h.validPot = true;
        }
    }

    private static void ShooterWins(IShotJudgeHost h)
    {
        if (h.ShooterIsComputer) h.iLost = true; else h.iWon = true;
    }

    private static void ShooterLoses(IShotJudgeHost h)
    {
        if (h.ShooterIsComputer) h.iWon = true; else h.iLost = true;
    }

    private static void TutorialBlackEvent(IShotJudgeHost h, bool shooterWon)
    {
        if (h.TutorialCompleted) return;
        if (shooterWon) h.LogEvent(h.ShooterIsComputer ? "tutorial1_lose_by_ai_strong" : "tutorial1_win_by_player");
        else h.LogEvent(h.ShooterIsComputer ? "tutorial1_win_by_ai_fail" : "tutorial1_lose_by_player_fail");
    }

    /// <summary>Judges a finished shot.</summary>
    public static void CheckShot(IShotJudgeHost h)
    {
        // A clock that ran out on the opening turn is no break: the next shot still breaks.
        bool openingTimeOut = h.TurnTimedOut && !h.ballsBroken;
        if (!openingTimeOut) h.firstShotInGameDone = true;
        AIBase.madeMove = false;

        if (!h.TutorialCompleted && h.TryEndTutorialEarly()) return;
        h.longerFirstTutorialTurn = false;

        if (h.IsChallenge)
        {
            ChallengeShot(h);
            return;
        }

        if (h.IsComputerMatch)
        {
            if (AIBase.AIBallType == BallType.SolidBall ? h.SolidIndexesCount >= 7
                : AIBase.AIBallType != BallType.CueBall && h.StripedIndexesCount == 7)
                AIBase.AIBallType = BallType.EightBall;
            if (AIBase.AIBallType == BallType.EightBall && h.ShooterIsComputer && h.TurnPocketed.Contains(8)
                && !h.iWon && h.wasFault && h.faultMessage.Length > 0)
            {
                h.wasFault = false;
                h.faultMessage = "";
                h.iWon = true;
                h.iLost = false;
            }
        }

        if (h.iWon)
        {
            h.HideCue();
            if (!h.IsOnline && !h.IsFakeMultiplayer) h.PlayWinSound();
            // A foul on the winning 8 loses it; the computer's own foul never costs the human a win.
            if (h.wasFault && !h.ShooterIsComputer)
            {
                h.ShowResult(false);
                if (h.IsOnline) h.RaiseEvent(MultiplayerEvent.Pocketed8Ball, null);
            }
            else
            {
                h.ShowResult(true);
                if (h.IsOnline) h.RaiseEvent(MultiplayerEvent.PlayerWon, null);
            }
        }
        else if (h.iLost)
        {
            h.HideCue();
            if (h.IsPractice) h.PlayWinSound();
            else if (!h.IsOnline && !h.IsFakeMultiplayer) h.PlayLoseSound();
            h.ShowResult(false);
            if (h.IsOnline) h.RaiseEvent(MultiplayerEvent.Pocketed8Ball, null);
        }
        else
        {
            MatchGoesOn(h, openingTimeOut);
        }

        if (h.IsOnline)
        {
            h.RaiseEvent(MultiplayerEvent.UpdateGUIBalls, null);
            h.ShowPocketedBalls(h.ownSolids);
        }
        else h.ShowPocketedBalls(h.offlinePlayer1OwnSolid);
    }

    private static void MatchGoesOn(IShotJudgeHost h, bool openingTimeOut)
    {
        var t = h.Texts;
        if (!h.TutorialCompleted && !h.turnBallTouched) h.LogEvent("tutorial1_tap_shot_power_fail");

        if (openingTimeOut)
        {
            // Nothing was hit and nothing broke: ball in hand for the other side, still behind the head string.
            h.wasFault = true;
            if (h.faultMessage.Length == 0) h.faultMessage = t.faultCueBallDidntStrike;
        }
        else if (h.ballsBroken || h.CushionObjectBallCount > 3)
        {
            h.ballsBroken = true;
            if (h.IsOnline) h.RaiseEvent(MultiplayerEvent.BallsBroken, 1);
            CheckBallsTypes(h, h.wasFault, true, false);

            string? text = null;
            if (!h.turnBallTouched) text = t.faultCueBallDidntStrike;
            else if (h.turnBallBumperCollisionCount == 0) text = t.invalidShotNoBandContact;
            else if (h.playersHaveTypes && h.TurnPocketed.Count > 0 && AllOpponents(h))
            {
                text = t.potedEnemyBall;
                if (!h.TutorialCompleted) h.LogEvent("tutorial1_wrong_ball_1");
            }
            if (text is not null)
            {
                h.wasFault = true;
                if (h.faultMessage.Length == 0) h.faultMessage = text;
            }
            if (!h.validPot) h.wasFault = true;
            if (h.wasFault && h.faultMessage == t.potedCueBall) h.GetNewWhiteBallPosition(true);
        }
        else
        {
            h.wasFault = true;
            h.faultMessage = t.invalidStrike;
            h.ballsBroken = true;
            // The computer breaks again only after the human's illegal break.
            if (h.IsComputerMatch && !h.ShooterIsComputer) AIBase.playerBreakingFault = true;
            if (h.IsOnline) h.RaiseEvent(MultiplayerEvent.BallsBroken, 1);
            h.GetNewWhiteBallPosition(false);
        }

        // A shooter who has just cleared the group keeps the table for the 8-ball.
        if (h.wasFault && h.faultMessage.Length == 0 && h.playersHaveTypes)
        {
            bool g = h.IsOnline ? h.ownSolids : (h.currentImage == 1 ? h.offlinePlayer1OwnSolid : !h.offlinePlayer1OwnSolid);
            var group = BallTypes.Group(g);
            bool groupLeft = false;
            for (int i = 1; i < h.BallCount; i++)
                if (BallTypes.OfIndex(i) == group && !h.ObjectPocketed.Contains(i)) { groupLeft = true; break; }
            bool pottedGroup = h.TurnPocketed.Any(i => BallTypes.OfIndex(i) == group);
            if (!groupLeft && pottedGroup) h.wasFault = false;
        }

        h.opponentBallsStoped = true;
        if (h.wasFault && h.faultMessage.Length > 0) h.PlayFoulSound();

        if (h.IsOnline)
        {
            if (h.wasFault) h.SetOpponentTurn();
            else if (h.faultMessage.Length == 0) h.SetMyTurn(false);
            else h.SetOpponentTurn();
        }
    }

    private static bool AllOpponents(IShotJudgeHost h)
    {
        var opponent = BallTypes.Group(!h.ownSolids);
        foreach (var i in h.TurnPocketed) if (BallTypes.OfIndex(i) != opponent) return false;
        return true;
    }

    /// <summary>Assigns the groups from the first object ball pocketed in the shot.</summary>
    public static void CheckBallsTypes(IShotJudgeHost h, bool fault, bool wasServer, bool setSolid)
    {
        if (fault || h.playersHaveTypes) return;
        int first = -1;
        foreach (var i in h.TurnPocketed) if (i != 0) { first = i; break; }
        if (first < 0) return;

        bool s = BallTypes.OfIndex(first) == BallType.SolidBall;
        if (!h.TutorialCompleted) h.LogEvent("tutorial1_color_set");
        h.playersHaveTypes = true;

        if (!h.IsOnline)
        {
            h.ownSolids = s;
            if (h.currentImage == 1)
            {
                h.offlinePlayer1OwnSolid = s;
                if (h.IsComputerMatch) AIBase.AIBallType = s ? BallType.StripedBall : BallType.SolidBall;
            }
            else
            {
                h.offlinePlayer1OwnSolid = !s;
                if (h.IsComputerMatch) AIBase.AIBallType = s ? BallType.SolidBall : BallType.StripedBall;
            }
            h.ShowPocketedBalls(h.offlinePlayer1OwnSolid);
        }
        else
        {
            h.ownSolids = wasServer ? s : setSolid;
            h.ShowPocketedBalls(h.ownSolids);
            if (wasServer) h.RaiseEvent(MultiplayerEvent.BallColorDetermined, !s);
        }
    }

    private static void ChallengeShot(IShotJudgeHost h)
    {
        h.challengeMovesLeft--;
        int c = h.TurnPocketed.Count;
        if (h.wasFault && h.faultMessage == h.Texts.potedCueBall)
        {
            ChallengeFault(h, h.Texts.potedCueBall, -1);
            h.GetNewWhiteBallPosition(false);
            c--;
        }
        if (c >= 1)
        {
            h.challengeBallsAlreadyPotted += c;
            h.challengeMovesLeft++;
        }

        int toPot = h.ChallengeBallAmount - 1;
        if (h.challengeMovesLeft >= 0 && (h.challengeBallsAlreadyPotted >= toPot || h.challengeMovesLeft > 0))
        {
            if (h.challengeBallsAlreadyPotted >= toPot)
            {
                h.iWon = true;
                h.HideCue();
                h.PlayWinSound();
                h.ShowResult(true);
            }
        }
        else if (h.challengeBallsAlreadyPotted <= toPot)
        {
            h.iLost = true;
            h.HideCue();
            h.PlayLoseSound();
            h.ShowResult(false);
        }
        h.opponentBallsStoped = true;
        h.SetMyTurn(true);
    }

    /// <summary>A challenge foul costs extra shots and says how many.</summary>
    public static void ChallengeFault(IShotJudgeHost h, string text, int penalty)
    {
        h.challengeMovesLeft += penalty;
        h.faultMessage = text + " (" + penalty.ToString("+0;-0;0", System.Globalization.CultureInfo.InvariantCulture) + " shot)";
    }
}
