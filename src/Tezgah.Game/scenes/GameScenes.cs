namespace Tezgah.Game.Scenes;

/// <summary>
/// The build indices the game loads its own scenes by. Shops first; the prototypes follow from
/// index 6 on in the hosts' catalogue of all scenes.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the app opens when no --scene is given.</summary>
    public const string DefaultScene = "city";

    public const int City = 0, Laundry = 1, Farm = 2, Runner = 3, Sandbox = 4, Menu = 5;
}
