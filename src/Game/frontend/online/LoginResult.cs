/*
 * Carries the account id and whether this login created it.
 */
namespace Game.Frontend.Online;

public sealed record LoginResult(string PlayFabId, bool NewlyCreated);
