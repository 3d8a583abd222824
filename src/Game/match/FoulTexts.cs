namespace Game.Match;

/// <summary>The foul and message texts the rules hand out (localized in a match).</summary>
public sealed record FoulTexts(
    string faultCueBallDidntStrike,
    string failedToHitStriped,
    string failedToHitSolid,
    string failedToHit8Ball,
    string potedCueBall,
    string potedEnemyBall,
    string invalidStrike,
    string invalidShotNoBandContact);
