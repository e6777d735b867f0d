using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A simple emitter: while playing it emits <see cref="EmissionRate"/> particles a second from a sphere
/// of <see cref="ShapeRadius"/> around its object, each flying outwards at <see cref="StartSpeed"/> for
/// <see cref="StartLifetime"/> seconds, at most <see cref="MaxParticles"/> alive at once. Particles live in
/// world space and are simulated in the frame's update; <see cref="Bounds"/> encloses the living ones.
/// (They are not drawn: the scene shows particle systems by icon.)
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<(Vector3 Position, Vector3 Velocity, float Age)> _particles = new();
    private float _emitDebt;
    private Random _random = new(1);

    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }

    public float EmissionRate { get; set; } = 10f;
    public float StartLifetime { get; set; } = 2f;
    public float StartSpeed { get; set; } = 1f;
    public float ShapeRadius { get; set; } = 0.5f;
    public int MaxParticles { get; set; } = 1000;

    public int ParticleCount => _particles.Count;

    /// <summary>The world positions of the living particles, oldest first.</summary>
    public Vector3[] GetParticlePositions() => _particles.Select(p => p.Position).ToArray();

    /// <summary>The world box around the living particles; a box of zero size at the object without any.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_particles.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(_particles[0].Position, Vector3.Zero);
            foreach (var p in _particles) b.Encapsulate(p.Position);
            return b;
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; the particles already out live on until their time is up.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _emitDebt = 0f;
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits particles now (as many as fit under the limit).</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        for (int i = 0; i < count && _particles.Count < Math.Max(0, MaxParticles); i++)
        {
            var dir = RandomDirection();
            _particles.Add((origin + dir * (MathF.Max(0f, ShapeRadius) * MathF.Cbrt((float)_random.NextDouble())), dir * StartSpeed, 0f));
        }
    }

    /// <summary>Ages and moves the particles by the time step, drops the expired ones and emits the new ones.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime)) return;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var (pos, vel, age) = _particles[i];
            age += deltaTime;
            if (age >= StartLifetime) _particles.RemoveAt(i);
            else _particles[i] = (pos + vel * deltaTime, vel, age);
        }
        if (!IsPlaying || !(EmissionRate > 0f)) return;
        _emitDebt += EmissionRate * deltaTime;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    private Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-6f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _random = new Random(1);
    }
}
