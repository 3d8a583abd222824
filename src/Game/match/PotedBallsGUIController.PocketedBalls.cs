namespace Game.Match;

public partial class PotedBallsGUIController
{
    /// <summary>
    /// Counts the rebuilds of the rows. A fade only goes on while the rows it started on stand:
    /// the rebuild's flag alone is cleared again before a fade owned by another object resumes,
    /// and that fade would then dim a spot that now shows another ball.
    /// </summary>
    private int rowsRebuilt;
}
