namespace Wildscope.Game.Scenes.Data;

/// <summary>A data file that does not parse or lacks a field: names the file, the place and the problem.</summary>
public sealed class GameDataException(string message, Exception? inner = null) : Exception(message, inner);
