/*
 * Plays small physics scenes with the filter for unreachable contacts switched on or off and
 * compares what comes out. RunScene makes a fresh host, sets the switch, builds the named scene
 * and steps it frame by frame, gathering body state, hits and time-of-impact counts into a Run.
 * The tests then demand identical state and hits, a real saving of work on the board, and no
 * escape from the corridor. The builders must give the same scene on each call, or the comparison
 * would mean nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;

namespace Ricolet.Tests.Physics;

/// <summary>
/// Contacts that cannot close during a step are kept from the continuous pass. That must save time-of-impact
/// work without changing a single bit of the simulation.
/// </summary>
public class UnreachableContactTests
{
    private const float Step = Time.FixedDeltaTime;

    /// <summary>
    /// State holds five integers per body per frame, in the order of Bodies.
    /// LibraryTimeOfImpactCalls leaves out the calls the filter made for its own decisions.
    /// </summary>
    private sealed record Run(List<Rigidbody2D> Bodies, List<int> State, int LibraryTimeOfImpactCalls, int SetAside, int Hits);

    [Theory]
    [InlineData("board", true)]
    // 1.6 m a step between walls 0.9 m apart: the wall behind the ball is out of reach on the solved path,
    // and only the bounce off the wall ahead brings it into reach within the same step.
    [InlineData("corridor", true)]
    // The bar's boxes at the two ends of the step stop short of the ball; its tip reaches it halfway through,
    // so the contact must be kept.
    [InlineData("spinning bar", false)]
    public void Setting_aside_changes_no_bit_of_the_simulation(string scene, bool setsAside)
    {
        var with = RunScene(scene, active: true);
        var without = RunScene(scene, active: false);

        Assert.Equal(without.State, with.State);
        Assert.Equal(without.Hits, with.Hits);
        // Two runs in which nothing collides would also match, so at least one hit is required
        // before equality counts as evidence.
        Assert.True(without.Hits > 0, "nothing was hit: the scene tells nothing");
        Assert.Equal(0, without.SetAside);
        Assert.Equal(setsAside, with.SetAside > 0);
    }

    [Fact]
    public void On_a_busy_board_the_library_is_left_less_than_half_of_its_time_of_impact_checks()
    {
        var with = RunScene("board", active: true);
        var without = RunScene("board", active: false);

        Assert.True(without.Hits > 100, $"only {without.Hits} hits: the board is too quiet to tell anything");
        // Doubling the smaller count avoids integer division: against 1000 checks without the
        // filter, 499 passes and 500 fails.
        Assert.True(with.LibraryTimeOfImpactCalls * 2 < without.LibraryTimeOfImpactCalls,
            $"the library made {with.LibraryTimeOfImpactCalls} time-of-impact checks with, {without.LibraryTimeOfImpactCalls} without");
    }

    [Fact]
    public void A_fast_ball_between_close_walls_stays_between_them()
    {
        var run = RunScene("corridor", active: true);

        // The walls' inner faces are at -0.55 and 0.55, and the ball's radius of 0.1 leaves its
        // centre 0.45 to either side.
        Assert.InRange(run.Bodies[0].Position.X, -0.45f, 0.45f);
        // At 80 m/s, 25 steps of 1.6 m make 40 m, or about 44 crossings of 0.9 m, so a count above
        // 40 leaves room for few missed bounces.
        Assert.True(run.Hits > 40, $"only {run.Hits} bounces in 25 steps");
    }

    private static Run RunScene(string scene, bool active)
    {
        var host = new HeadlessHost();
        var world = host.Runtime.GetSystem<PhysicsWorld>();
        world.Unreachable.Active = active;
        var (bodies, hits, frames) = scene switch
        {
            "board" => BuildBoard(),
            "corridor" => BuildCorridor(),
            _ => BuildSpinningBar(),
        };

        var state = new List<int>();
        int setAside = 0, workedOutHere = 0;
        // The counter is static and would carry over calls from an earlier run, so it is zeroed
        // just before the frames and read right after them.
        TimeOfImpact.TOICalls = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step(Step);
            setAside += world.Unreachable.LastSetAside;
            workedOutHere += world.Unreachable.LastWorkedOut;
            foreach (var body in bodies) Record(state, body);
        }
        // The filter's own checks go through the same counter, so they are subtracted to leave the
        // library's share. Hits are the "enter" events summed over the scene's recorders.
        return new Run(bodies, state, TimeOfImpact.TOICalls - workedOutHere, setAside, hits.Sum(r => r.Of("enter").Count()));
    }

    private static (List<Rigidbody2D>, List<EventRecorder>, int) BuildBoard()
    {
        // The fixed seed gives both runs the same balls, provided the draws below keep their
        // number and order.
        var random = new Random(7);
        var bodies = new List<Rigidbody2D>();
        var hits = new List<EventRecorder>();

        foreach (var (x, y, w, h) in new[] { (-3f, 2f, 0.4f, 9f), (3f, 2f, 0.4f, 9f), (0f, -2.5f, 6.4f, 0.4f), (0f, 6.5f, 6.4f, 0.4f) })
            PhysicsTestScene.Box(new Vector2(x, y), new Vector2(w, h));
        // Thirty boxes in a 5 by 6 grid, odd rows shifted by 0.2. Only these carry recorders, so
        // bounces off walls, triangle, zigzag or paddle do not count as hits.
        for (int row = 0; row < 5; row++)
            for (int column = 0; column < 6; column++)
                hits.Add(PhysicsTestScene.Box(new Vector2(-2.1f + 0.84f * column + 0.2f * (row % 2), -1.5f + 0.8f * row), new Vector2(0.5f, 0.5f)).Record());
        var triangle = new SceneObject("triangle");
        triangle.Position = new Vector3(0f, 3f, 0f);
        triangle.AddComponent<PolygonCollider2D>().Points = [new(-0.5f, -0.3f), new(0.5f, -0.3f), new(0f, 0.4f)];
        var zigzag = new SceneObject("zigzag");
        zigzag.Position = new Vector3(0f, 5.6f, 0f);
        zigzag.AddComponent<EdgeCollider2D>().Points = [new(-2.5f, 0f), new(-1.5f, 0.4f), new(-0.5f, 0f), new(0.5f, 0.4f), new(1.5f, 0f), new(2.5f, 0.4f)];

        // A paddle the simulation turns, and a box that tumbles: shapes whose paths turn during a step.
        var paddle = new SceneObject("paddle");
        paddle.Position = new Vector3(-1.5f, 4.5f, 0f);
        var paddleBody = paddle.AddComponent<Rigidbody2D>();
        paddleBody.BodyType = BodyType.Kinematic;
        paddleBody.AngularVelocity = 240f;
        paddle.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.15f);
        var tumbler = new SceneObject("tumbler");
        tumbler.Position = new Vector3(1.5f, 4.5f, 0f);
        var tumblerBody = tumbler.AddComponent<Rigidbody2D>();
        tumblerBody.Velocity = new Vector2(-3f, 1f);
        tumblerBody.AngularVelocity = 200f;
        tumbler.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        bodies.Add(paddleBody);
        bodies.Add(tumblerBody);

        // The remainders by 2, 3 and 4 mix free and frozen rotation, two gravity scales and both
        // detection modes. Speeds from 4 to 14 m/s move a ball 0.08 to 0.28 m a step, at the top
        // more than its 0.2 m diameter.
        for (int i = 0; i < 40; i++)
        {
            var position = new Vector2(-2.4f + 4.8f * random.NextSingle(), 4f + 2f * random.NextSingle());
            float angle = MathF.PI * 2f * random.NextSingle();
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (4f + 10f * random.NextSingle());
            var ball = PhysicsTestScene.Ball(position, velocity, radius: 0.1f, gravityScale: i % 3 == 0 ? 1f : 1.4f,
                detection: i % 4 == 0 ? CollisionDetectionMode2D.Discrete : CollisionDetectionMode2D.Continuous);
            ball.FreezeRotation = i % 2 == 0;
            bodies.Add(ball);
        }

        return (bodies, hits, 250);
    }

    private static (List<Rigidbody2D>, List<EventRecorder>, int) BuildCorridor()
    {
        var walls = new List<EventRecorder>
        {
            PhysicsTestScene.Box(new Vector2(-0.6f, 0f), new Vector2(0.1f, 2f)).Record(),
            PhysicsTestScene.Box(new Vector2(0.6f, 0f), new Vector2(0.1f, 2f)).Record(),
        };
        var ball = PhysicsTestScene.Ball(Vector2.Zero, new Vector2(80f, 0f), radius: 0.1f, detection: CollisionDetectionMode2D.Continuous);
        return ([ball], walls, 25);
    }

    private static (List<Rigidbody2D>, List<EventRecorder>, int) BuildSpinningBar()
    {
        var bar = new SceneObject("bar");
        // The bar turns one radian in the single step, from -0.5 to 0.5. At both ends its farthest
        // corner reaches x = 0.6 cos 0.5 + 0.05 sin 0.5, about 0.55, short of the ball's edge at
        // 0.59; level, halfway through, it reaches 0.6 and touches.
        bar.Rotation = -0.5f * PhysicsConvert.RadToDeg;
        var body = bar.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        body.AngularVelocity = 1f / Step * PhysicsConvert.RadToDeg;
        var collider = bar.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(1.2f, 0.1f);
        var ball = PhysicsTestScene.Ball(new Vector2(0.69f, 0f), new Vector2(0f, 0.3f), radius: 0.1f);
        return ([ball, body], [collider.Record()], 1);
    }

    /// <summary>
    /// Raw bits make the comparison stricter than float equality: 0 and -0 count as different, and
    /// a NaN matches only the same NaN.
    /// </summary>
    private static void Record(List<int> state, Rigidbody2D body)
    {
        state.Add(BitConverter.SingleToInt32Bits(body.Position.X));
        state.Add(BitConverter.SingleToInt32Bits(body.Position.Y));
        state.Add(BitConverter.SingleToInt32Bits(body.Velocity.X));
        state.Add(BitConverter.SingleToInt32Bits(body.Velocity.Y));
        state.Add(BitConverter.SingleToInt32Bits(body.AngularVelocity));
    }
}
