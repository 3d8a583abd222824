using Engine;

namespace Game.Frontend.Online;

/// <summary>
/// Placeholder of the matchmaking screen's controller; the matchmaking work replaces it. Until
/// then no screen registers one.
/// </summary>
public class PlayerMatchMaker : Behaviour
{
}
