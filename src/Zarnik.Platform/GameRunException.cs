namespace Zarnik.Platform;

/// <summary>
/// The run cannot go on: a script line that cannot be read or an expectation that failed, a window
/// that cannot be opened or was closed mid-run. The command line prints the message as one line and
/// exits with code 1; anything else that escapes is a fault of the game.
/// </summary>
public class GameRunException(string message) : Exception(message);
