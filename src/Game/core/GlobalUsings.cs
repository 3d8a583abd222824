// System.IO (an implicit using) also has a MatchType; the game's one is meant everywhere in the game.
global using MatchType = Game.Core.MatchType;
