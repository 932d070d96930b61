/*
 * Builds a trigger area whose SetAIPath component holds parallel arrays with one slot per
 * bystander prefab. For each slot the loop makes a two-point route, an inactive person standing at
 * its first point and a spawn marker with the same pose. Index i must mean the same walker in all
 * the arrays.
 */
using System.Numerics;
using Tollanby.Game.Content.City;
using Tollanby.Game.Content.Prefabs;
using Tollanby.Game.Scenarios;
using Tollanby.Platform.Characters;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Scenes;

public static partial class GameEnvironmentScene
{
    /// <summary>
    /// People strolling to and fro on the pavement where the motorcade ends, set walking when the player
    /// drives into the block and put away when the player leaves it.
    /// </summary>
    static void DestinationWalkers(MissionScene s, SceneObject set, Vector3 centre)
    {
        var area = TriggerBox(set, "WalkersArea", centre, Quaternion.Identity, new Vector3(60f, 4f, 40f), "Untagged");
        var path = area.AddComponent<SetAIPath>();
        int n = People.Bystanders.Length;
        path.waypoints = new Waypoint?[n];
        path.aIPlayers = new Movement?[n];
        path.aIPlayersTransform = new Transform?[n];
        path.spawnPoints = new Transform?[n];
        path.movements = new Movement?[n];
        for (int i = 0; i < n; i++)
        {
            // Even walkers ask for East and odd ones for West: i = 0 gives Pavement(88, 13, East),
            // i = 1 gives Pavement(91, 13, West).
            var a = StreetPoint.Pavement(88 + 3 * i, 13, i % 2 == 0 ? Travel.East : Travel.West);
            // The far end lies 14 along +X for both travel directions, so everyone starts out
            // facing +X.
            var b = a + new Vector3(14f, 0f, 0f);
            var route = set.CreateChild($"WalkerRoute{i + 1}");
            route.CreateChild("A").Transform.Position = a;
            route.CreateChild("B").Transform.Position = b;
            var w = route.AddComponent<Waypoint>();
            // Relies on A and B being the route's first children; Spawn is added later and so
            // takes neither index.
            w.points = [route.Transform.GetChild(0), route.Transform.GetChild(1)];
            w.pCount = 2;
            var person = s.Engine.Instantiate(People.Bystanders[i], a, Rotations.LookRotation(b - a), set.Transform);
            person.GetComponent<Animator>()?.SetBool("Move", true);
            var move = person.AddComponent<Movement>();
            move.sequence = true;
            move.speed = 1.3f;
            move.canSmoothturn = true;
            move.smoothRotationSpeed = 240f;
            person.SetActive(false);
            var spawn = route.CreateChild("Spawn");
            spawn.Transform.SetPositionAndRotation(a, Rotations.LookRotation(b - a));
            path.waypoints[i] = w;
            path.aIPlayers[i] = move;
            path.aIPlayersTransform[i] = person.Transform;
            path.spawnPoints[i] = spawn.Transform;
            // The same Movement as in aIPlayers, so a change through either array reaches one
            // component.
            path.movements[i] = move;
        }
    }
}
