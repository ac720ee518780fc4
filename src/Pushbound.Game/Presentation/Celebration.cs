using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;

namespace Pushbound.Game.Presentation;

/// <summary>
/// A short burst of confetti over a won board: strips fly up and out from the middle, tumble, fall and fade,
/// drawn under the stars that rise from the boxes. It moves by itself each frame (so stopping every animation
/// at once leaves it going), removes itself when done and belongs to the level, so a new board ends it.
/// </summary>
public sealed class Celebration : Component
{
    public const float DURATION = 1.6f;
    public const int PIECE_COUNT = 36;
    private const float GRAVITY = 9f;

    private readonly List<Piece> pieces = [];
    private float age;

    /// <summary>How far through its life the burst is, from 0 to 1.</summary>
    public float Progress => Math.Clamp(age / DURATION, 0, 1);

    /// <summary>Starts a burst at <paramref name="centre"/> under <paramref name="parent"/>, <paramref name="reach"/> world units high.</summary>
    public static Celebration Burst(World world, Transform parent, Vector3 centre, float reach, int sortingOrder, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject root = world.CreateObject("Celebration", parent);
        root.Transform.Position = centre;
        Celebration celebration = root.AddComponent<Celebration>();
        // Its own numbers, so the game's random sequence is left as it was.
        var random = new Random(seed);
        float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));
        for (int i = 0; i < PIECE_COUNT; i++)
        {
            SceneObject obj = world.CreateObject("Confetti", root.Transform);
            obj.Transform.LocalPosition = new Vector3(Range(-0.4f, 0.4f), Range(-0.2f, 0.2f), 0);
            SpriteRenderer renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = ConfettiArt.Pieces[i % ConfettiArt.Pieces.Count];
            renderer.SortingOrder = sortingOrder;
            float angle = Range(20, 160) * MathF.PI / 180f;
            float speed = reach * Range(0.9f, 1.6f);
            var velocity = new Vector2(MathF.Cos(angle) * speed * 0.8f, MathF.Sin(angle) * speed);
            celebration.pieces.Add(new Piece(obj.Transform, renderer, velocity, Range(-540, 540), Range(0.8f, 1f)));
        }
        return celebration;
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        age += dt;
        float fade = Math.Clamp((DURATION - age) / (DURATION * 0.35f), 0, 1);
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            p.Velocity = new Vector2(p.Velocity.X * (1 - (1.2f * dt)), p.Velocity.Y - (GRAVITY * dt));
            p.Transform.LocalPosition += new Vector3(p.Velocity * dt, 0);
            p.Transform.LocalRotation += p.Spin * dt;
            p.Renderer.Alpha = fade * p.Opacity;
            pieces[i] = p;
        }
        if (age >= DURATION)
        {
            World.Destroy(SceneObject);
        }
    }

    private struct Piece(Transform transform, SpriteRenderer renderer, Vector2 velocity, float spin, float opacity)
    {
        public Transform Transform = transform;
        public SpriteRenderer Renderer = renderer;
        public Vector2 Velocity = velocity;
        public float Spin = spin;
        public float Opacity = opacity;
    }
}
