namespace Harvest.Engine;

/// <summary>The running game as a whole, for game code: closing it the way the player's window does.</summary>
public static class Application
{
    /// <summary>Closes the game after this frame; the scene is told it is quitting, as on closing the window.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();
}
