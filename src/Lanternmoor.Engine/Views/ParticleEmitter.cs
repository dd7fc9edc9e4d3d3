using System.Numerics;
using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Views;

/// <summary>
/// A burst of particles: <see cref="Play"/> throws <see cref="Count"/> particles from a point,
/// each flying outwards, slowing, shrinking and fading over its lifetime. Sizes and speeds are
/// in world units so effects look the same wherever they are placed.
/// </summary>
public sealed class ParticleEmitter : View
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _live;
    private uint _seed = 12345;

    public int Count { get; set; } = 16;
    public float StartSize { get; set; } = 0.15f;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 2f;
    public float Gravity { get; set; }
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);
    public SpriteAsset? Sprite { get; set; }
    public int SortingOrder { get; set; } = 100;

    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _live);

    public bool IsPlaying => _live > 0;

    /// <summary>Throws a burst from the node's world position, or from the given one.</summary>
    public void Play(Vector3? at = null)
    {
        if (at is { } p) Node.WorldPosition = p;
        var origin = Node.WorldPosition;
        if (_particles.Length < _live + Count) Array.Resize(ref _particles, _live + Count);
        for (var i = 0; i < Count; i++)
        {
            var angle = Next() * MathF.PI * 2;
            var speed = Speed * (0.5f + Next() * 0.5f);
            _particles[_live++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Lifetime * (0.7f + Next() * 0.3f),
                Size = StartSize,
            };
        }
    }

    public void Clear() => _live = 0;

    internal void Update(float dt)
    {
        var write = 0;
        for (var i = 0; i < _live; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity *= MathF.Max(0, 1 - 2.5f * dt);
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }
        _live = write;
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Rgba ColorOf(in Particle p) => Rgba.Lerp(StartColor, EndColor, p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime);

    /// <summary>Size of a particle at its age (it shrinks to a third).</summary>
    public static float SizeOf(in Particle p) => p.Size * (1 - 0.66f * (p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime));

    // A small deterministic generator: effects look lively but tests stay repeatable.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xffffff) / (float)0x1000000;
    }

    public ParticleEmitter Clone()
    {
        var c = (ParticleEmitter)MemberwiseClone();
        c._particles = Array.Empty<Particle>();
        c._live = 0;
        c.Node = null!;
        return c;
    }
}
