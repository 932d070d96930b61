using System.Numerics;
using Tollanby.Game.Missions;
using Tollanby.Platform.Core;
using Tollanby.Platform.Mathematics;

namespace Tollanby.Game.Scenarios;

/// <summary>
/// Moves an object along a <see cref="Waypoint"/> route at a fixed speed, without physics: the president's
/// car and its jeeps, the bank van, the speeding cars and walkers. Ping-pong, loop (or stop at the end) or
/// random points; a route car of the police missions also reports the player's distance and its arrival.
/// </summary>
public sealed partial class Movement : Component, IRouteCar
{
    public float speed = 10f;
    [Optional] public Waypoint? wayPoint;
    public bool sequence, repeat, random;
    public float changePointDistance = 0.2f;
    public float smoothRotationSpeed = 0.5f;
    public int currentPoint;
    public int randomPointIndex;
    public bool reverse;
    public bool canSmoothturn;
    public bool isSpeedTicket;
    public bool shouldStop;
    [Optional] public SceneObject? redMark, greenMark;

    public float Speed => speed;

    public override void Start()
    {
        if (isSpeedTicket) speed = Engine.Random.Range(SlowestSpeeder, FastestSpeeder + 1);
        player ??= level?.playerCar?.Transform;
    }

    public void SendAgain()
    {
        if (isSpeedTicket) speed = Engine.Random.Range(SlowestSpeeder, FastestSpeeder + 1);
        reverse = false;
        HideMarks();
        Enabled = true;
    }

    /// <summary>A speeding-ticket car drives at a whole number of these, drawn when it starts.</summary>
    public const int SlowestSpeeder = 25, FastestSpeeder = 49;

    public override void FixedUpdate()
    {
        if (wayPoint == null || wayPoint.points.Length == 0) return;
        var points = wayPoint.points;
        currentPoint = Math.Clamp(currentPoint, 0, points.Length - 1);
        float dt = Time.FixedDeltaTime;
        ChoosePoint(points);
        var target = points[currentPoint].Position;
        var position = Transform.Position;
        var to = target - position;
        float step = speed * dt;
        Transform.Position = to.Length() <= step ? target : position + Vector3.Normalize(to) * step;
        Turn(to, dt);
    }

    bool Reached(Transform[] points) => Vector3.Distance(Transform.Position, points[currentPoint].Position) <= changePointDistance;

    void ChoosePoint(Transform[] points)
    {
        int last = points.Length - 1;
        if (sequence)
        {
            if (!Reached(points)) return;
            if (reverse)
            {
                if (currentPoint == 0) reverse = false;
                else currentPoint--;
            }
            else if (currentPoint == last) reverse = true;
            else currentPoint++;
        }
        else if (repeat)
        {
            ReportRange();
            if (!Reached(points)) return;
            if (currentPoint == last)
            {
                if (shouldStop)
                {
                    speed = 0f;
                    ReportArrival();
                }
                else currentPoint = 0;
            }
            else currentPoint++;
        }
        else if (random)
        {
            if (!Reached(points)) return;
            currentPoint = randomPointIndex = Engine.Random.Range(0, points.Length);
        }
    }

    void Turn(Vector3 to, float dt)
    {
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        var goal = Rotations.LookRotation(to);
        // Without the smooth rule the allowance grows with the time since the game started, so turns soon snap.
        float degrees = smoothRotationSpeed * (canSmoothturn ? dt : (float)Time.Time);
        Transform.Rotation = RotateTowards(Transform.Rotation, goal, degrees);
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Rotations.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    public void OverSpeeding(bool value)
    {
        if (value) redMark?.SetActive(true);
        else greenMark?.SetActive(true);
    }

    public void HideMarks()
    {
        redMark?.SetActive(false);
        greenMark?.SetActive(false);
    }

    public void FollowRoute(SceneObject route)
    {
        wayPoint = route.GetComponent<Waypoint>();
        currentPoint = 0;
    }
}
