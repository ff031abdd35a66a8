using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A small particle system: particles emitted at a rate (and in a burst at each play) from a circle around the
/// object, each with a lifetime, a speed outwards, a size and colour over its life and a start rotation. Particles
/// live in the object's local space. It steps on the scaled clock; <see cref="ParticleSystemRenderer"/> draws it
/// among the sprites and canvases by sorting layer and order. Draws come from <see cref="RandomSource"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 1f;
    public float emissionRate = 10f;
    public int burstCount;
    public int maxParticles = 200;
    public float startLifetime = 1f;
    public float startSpeed = 1f;
    public float startSize = 10f;
    public Color startColor = Color.white;
    public float shapeRadius;
    /// <summary>Multiplies the size over each particle's life (1 when unset).</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>The colour a particle fades to at the end of its life (the start colour when unset).</summary>
    public Color? endColor;

    [NonCloned] private readonly List<Particle> _particles = new();
    private float _emitDebt;
    private float _time;
    private bool _playing;

    /// <summary>The start rotation of new particles, in radians.</summary>
    public float startRotation { get; set; }

    /// <summary>The multiplier of the constant start rotation: with a constant start rotation it is that rotation.</summary>
    public float startRotationMultiplier
    {
        get => startRotation;
        set => startRotation = value;
    }

    public bool isPlaying => _playing;

    public bool isEmitting => _playing;

    public int particleCount => _particles.Count;

    public IReadOnlyList<Particle> particles => _particles;

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the live particles run out their lives.</summary>
    public void Stop() => _playing = false;

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            var angle = RandomSource.Range(0f, MathF.Tau);
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            _particles.Add(new Particle
            {
                position = dir * (shapeRadius * RandomSource.value),
                velocity = dir * startSpeed,
                rotation = startRotation,
                startSize = startSize,
                startLifetime = startLifetime,
                remainingLifetime = startLifetime,
            });
        }
    }

    /// <summary>The size of a particle now: its start size times the size curve at its age.</summary>
    public float SizeOf(in Particle p) => p.startSize * (sizeOverLifetime?.Evaluate(p.age01) ?? 1f);

    /// <summary>The colour of a particle now: from the start colour towards the end colour over its life.</summary>
    public Color ColorOf(in Particle p) => endColor is { } end ? Color.Lerp(startColor, end, p.age01) : startColor;

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.position += p.velocity * dt;
            _particles[i] = p;
        }
        if (!_playing) return;
        _time += dt;
        _emitDebt += emissionRate * dt;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
        if (!loop && _time >= duration) _playing = false;
    }
}
