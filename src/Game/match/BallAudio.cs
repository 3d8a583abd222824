using Engine;

namespace Game.Match;

/// <summary>The sounds a ball makes: hitting balls and cushions, dropping, rolling down the rail.</summary>
public class BallAudio : Behaviour
{
    public AudioSource? ballCollision, pocket, bumperCollision, rolling;
    public bool inactiveCollisionPlayed;

    private static float Manhattan(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);

    public void PlayBallCollision(Ball ball1, Ball ball2)
    {
        if (ballCollision is null) return;
        if (ball1.isInPlay)
        {
            ballCollision.volume = MathF.Min(Manhattan(ball1.rb.velocity), Manhattan(ball2.rb.velocity)) / 10f;
            ballCollision.Play();
        }
        else if (!inactiveCollisionPlayed)
        {
            ballCollision.volume = 0.6f;
            ballCollision.Play();
            rolling?.Stop();
            inactiveCollisionPlayed = true;
        }
    }

    public void PlayBumperCollision(Ball ball)
    {
        if (bumperCollision is null) return;
        bumperCollision.volume = Manhattan(ball.rb.velocity) / 6f;
        bumperCollision.Play();
    }

    public void PlayPocketSound() => pocket?.Play();
    public void PlayRollingSound() => rolling?.Play();
    public void StopRollingSound() => rolling?.Stop();
}
