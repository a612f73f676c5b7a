/*
 * Stacks randomly picked obstacles upwards as the player climbs. Start places the first, then
 * Update adds one whenever the player's 25-unit band changes, each DistanceToNext above the last.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Keeps obstacles coming ahead of a player who climbs along +y: one spawn per height band entered.</summary>
public sealed class ObstacleManager : Behaviour
{
    public Node? PlyerObj;
    public Node[] Obstacles = Array.Empty<Node>();
    public int ObstacleCount;
    public int ObstacleIndex;
    public int DistanceToNext = 50;
    public Node? FirstOne, SecondOne;
    /// <summary>
    /// −1 differs from band 0, so a player at y = 0 brings a second spawn, at height 50, on the
    /// first Update.
    /// </summary>
    public int playerPositionIndex = -1;

    protected override void Start() => Spawn();

    public void Spawn()
    {
        ObstacleCount = Obstacles.Length;
        if (ObstacleCount == 0) return;
        var template = Obstacles[Random.Range(0, ObstacleCount)];
        var copy = Node.Instantiate(template, Node, new Vector3(0, ObstacleIndex * DistanceToNext, 0), Quaternion.Identity);
        copy.SetActive(true);
        // Advances only after a spawn, so an empty Obstacles leaves no gap.
        ObstacleIndex += 1;
    }

    protected override void Update()
    {
        if (PlyerObj == null) return;
        int band = (int)PlyerObj.Position.Y / 25;
        if (band != playerPositionIndex)
        {
            Spawn();
            playerPositionIndex = band;
        }
    }
}
