using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Particles simulated on the CPU each frame in game time (so they halt while the game is paused) and drawn as
/// sprites facing the camera. Emission: <see cref="emissionRate"/> a second plus <see cref="bursts"/> in each cycle of
/// <see cref="duration"/> seconds. Each particle takes a start lifetime, speed, size and colour (from
/// <see cref="startColorGradient"/> at a random point when set, else <see cref="startColor"/>), moves in a cone round
/// the object's local +z, and is coloured over its life by <see cref="colorOverLifetime"/>. Allocation stops once
/// the particle buffer has grown to the largest count seen; a copy's buffer is sized from its settings when it is made.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    const float Gravity = 9.81f;
    static readonly List<ParticleSystem> hierarchyScratch = new();
    static readonly Material TransparentDefault = new("Default-Particle") { renderQueue = RenderQueue.Transparent };
    static Texture2D? softDot;

    Particle[] particles = [];
    int alive;
    float cycleTime;
    float emitDebt;
    int nextBurst;
    bool emitting;
    bool playing;

    public float duration = 5f;
    public bool loop = true;
    /// <summary>Starts playing each time the object becomes active, as pooled effects expect.</summary>
    public bool playOnAwake = true;
    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    /// <summary>World units across.</summary>
    public ParticleRange startSize = 1f;
    /// <summary>Degrees on screen.</summary>
    public ParticleRange startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle's start colour is this gradient at a random point (takes the place of <see cref="startColor"/>).</summary>
    public Gradient? startColorGradient;
    /// <summary>Multiplies a particle's colour by this gradient at its age (0 at birth, 1 at death).</summary>
    public Gradient? colorOverLifetime;
    /// <summary>A particle's size at the end of its life as a multiple of its start size (linear in between).</summary>
    public float endSizeMultiplier = 1f;
    /// <summary>1 = normal gravity pulling down the world's −y.</summary>
    public float gravityModifier;
    /// <summary>Scales the system's time: 2 runs it twice as fast.</summary>
    public float simulationSpeed = 1f;
    /// <summary>Particles a second while emitting.</summary>
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 1000;
    /// <summary>Half-angle, degrees, of the cone particles leave in (0 = straight along local +z, 180 = all round).</summary>
    public float shapeAngle = 25f;
    /// <summary>Particles start on a disc of this radius in the local XY plane.</summary>
    public float shapeRadius;
    /// <summary>When not zero, particles start anywhere in this box (half sizes, local axes) instead of on the disc.</summary>
    public Vector3 shapeBox;
    /// <summary>A looping system that starts playing is first run through one cycle, so it shows full at once.</summary>
    public bool prewarm;
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>
    /// Particles farther from the camera than this fade out, gone at <see cref="fadeOutEnd"/> (world units; 0 = no
    /// fade): scenery that would otherwise pile up into a glare where the distance squeezes it together.
    /// </summary>
    public float fadeOutStart;
    public float fadeOutEnd;
    /// <summary>A stretched particle's length: its size plus this many seconds of its motion.</summary>
    public float velocityScale = 0.05f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Whether the system plays: from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its particles died.</summary>
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => alive;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    protected override Material DefaultMaterial => TransparentDefault;

    public override Texture2D? batchTexture => drawMaterial.mainTexture ?? defaultTexture;

    /// <summary>A soft round dot, drawn when the material has no "_MainTex".</summary>
    public static Texture2D defaultTexture => softDot ??= MakeSoftDot(32);

    /// <summary>Starts emitting from the beginning of a cycle (this system and, by default, those of its children).</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        ForHierarchy(static s => s.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { StopSelf(clear); return; }
        ForHierarchy(clear ? static s => s.StopSelf(true) : static s => s.StopSelf(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { alive = 0; return; }
        ForHierarchy(static s => s.alive = 0);
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="seconds"/> of its own time (before <see cref="simulationSpeed"/>).</summary>
    public void Simulate(float seconds)
    {
        float dt = seconds * simulationSpeed;
        if (dt <= 0f) return;
        AgeParticles(dt);
        if (emitting) RunEmission(dt);
        if (playing && !emitting && alive == 0) playing = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) PlaySelf();
    }

    /// <summary>Hiding the object stops the system and clears its particles; showing it again starts afresh.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        StopSelf(clear: true);
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        // Copies are made when pools fill, before play: the buffer is sized then, so showing one does not grow it.
        particles = new Particle[ExpectedPeak()];
        alive = 0;
        emitting = playing = false;
        bursts = new List<ParticleBurst>(bursts);
        startColorGradient = startColorGradient?.Copy();
        colorOverLifetime = colorOverLifetime?.Copy();
    }

    /// <summary>
    /// How many particles can be alive at once, from the settings: every burst of each cycle a life spans, plus a
    /// life's worth of steady emission (never more than <see cref="maxParticles"/>). The buffer still grows when a
    /// setting changed later asks for more.
    /// </summary>
    int ExpectedPeak()
    {
        float life = MathF.Max(startLifetime.max, startLifetime.min);
        int burst = 0;
        for (int i = 0; i < bursts.Count; i++) burst += bursts[i].count;
        float cycles = loop && duration > 0f ? MathF.Ceiling(life / duration) + 1f : 1f;
        double peak = burst * (double)cycles + Math.Ceiling(Math.Max(emissionRate, 0f) * (double)life) + 1;
        return (int)Math.Clamp(peak, 0, Math.Max(maxParticles, 0));
    }

    void PlaySelf()
    {
        if (playing && emitting) return;
        playing = emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        // Bursts at time 0 leave at once, so an effect shown this frame is visible this frame.
        RunEmission(0f);
        if (prewarm && loop) Prewarm();
    }

    /// <summary>Runs one cycle (or the longest life, if longer) in steps of a thirtieth of a second.</summary>
    void Prewarm()
    {
        const float Step = 1f / 30f;
        float span = MathF.Max(duration, startLifetime.max);
        for (float t = 0f; t < span; t += Step)
        {
            AgeParticles(Step);
            RunEmission(Step);
        }
    }

    void StopSelf(bool clear)
    {
        emitting = playing = false;
        if (clear) alive = 0;
    }

    void ForHierarchy(Action<ParticleSystem> action)
    {
        hierarchyScratch.Clear();
        gameObject.GetComponentsInChildren(hierarchyScratch, includeInactive: true);
        for (int i = 0; i < hierarchyScratch.Count; i++) action(hierarchyScratch[i]);
        hierarchyScratch.Clear();
    }

    void RunEmission(float dt)
    {
        cycleTime += dt;
        while (true)
        {
            float cycleEnd = MathF.Min(cycleTime, duration);
            while (nextBurst < bursts.Count && bursts[nextBurst].time <= cycleEnd)
            {
                Emit(bursts[nextBurst].count);
                nextBurst++;
            }
            if (cycleTime < duration || duration <= 0f) break;
            if (!loop)
            {
                emitting = false;
                break;
            }
            cycleTime -= duration;
            nextBurst = 0;
        }
        if (!emitting || emissionRate <= 0f) return;
        emitDebt += emissionRate * dt;
        int whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
    }

    void AgeParticles(float dt)
    {
        Vector3 fall = simulationSpace == ParticleSimulationSpace.World
            ? new Vector3(0f, -Gravity * gravityModifier * dt, 0f)
            : Vector3.Transform(new Vector3(0f, -Gravity * gravityModifier * dt, 0f), Quaternion.Inverse(transform.rotation));
        for (int i = alive - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
        }
    }

    void Spawn()
    {
        if (alive >= maxParticles) return;
        if (alive == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(16, particles.Length * 2)));
        Random random = GameEngine.random;
        Vector3 direction = ConeDirection(random);
        Vector3 position = Vector3.Zero;
        if (shapeBox != Vector3.Zero)
        {
            position = new Vector3(((float)random.NextDouble() * 2f - 1f) * shapeBox.X,
                ((float)random.NextDouble() * 2f - 1f) * shapeBox.Y, ((float)random.NextDouble() * 2f - 1f) * shapeBox.Z);
        }
        else if (shapeRadius > 0f)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            float r = shapeRadius * MathF.Sqrt((float)random.NextDouble());
            position = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        }
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = Vector3.Transform(direction, transform.rotation);
        }
        particles[alive++] = new Particle
        {
            position = position,
            velocity = direction * startSpeed.Pick(random),
            lifetime = MathF.Max(startLifetime.Pick(random), 1e-3f),
            startSize = startSize.Pick(random),
            startColor = startColorGradient != null ? startColorGradient.Evaluate((float)random.NextDouble()) : startColor,
            rotation = startRotation.Pick(random),
        };
    }

    Vector3 ConeDirection(Random random)
    {
        float half = Math.Clamp(shapeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap: cos θ uniform between cos(half) and 1.
        float cosTheta = 1f - (float)random.NextDouble() * (1f - MathF.Cos(half));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = (float)random.NextDouble() * MathF.Tau;
        return new Vector3(MathF.Cos(phi) * sinTheta, MathF.Sin(phi) * sinTheta, cosTheta);
    }

    public override void BuildGeometry(RenderGeometry geometry, Camera camera)
    {
        if (alive == 0) return;
        Material m = drawMaterial;
        Color tint = m.drawColor;
        geometry.texture = m.mainTexture ?? defaultTexture;
        Vector3 right = camera.transform.right, up = camera.transform.up;
        Vector3 eye = camera.transform.position;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        bool stretched = renderMode == ParticleRenderMode.Stretched;
        Matrix4x4 toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        bool distanceFade = fadeOutEnd > fadeOutStart && fadeOutEnd > 0f;
        for (int i = 0; i < alive; i++)
        {
            ref readonly Particle p = ref particles[i];
            float t = p.normalizedAge;
            Color c = p.startColor * tint;
            if (colorOverLifetime != null) c *= colorOverLifetime.Evaluate(t);
            if (c.a <= 0f) continue;
            float half = 0.5f * p.startSize * Mathf.LerpUnclamped(1f, endSizeMultiplier, t);
            if (half <= 0f) continue;
            Vector3 centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
            if (distanceFade)
            {
                float f = Mathf.InverseLerp(fadeOutEnd, fadeOutStart, Vector3.Distance(centre, eye));
                c.a *= f * f * (3f - 2f * f);
                if (c.a <= 0f) continue;
            }
            if (stretched)
            {
                Vector3 velocity = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
                AddStreak(geometry, centre, velocity, half, eye, c);
                continue;
            }
            float radians = p.rotation * MathF.PI / 180f;
            float cos = MathF.Cos(radians) * half, sin = MathF.Sin(radians) * half;
            Vector3 r = right * cos + up * sin;
            Vector3 u = up * cos - right * sin;
            geometry.AddQuad(centre - r - u, centre + r - u, centre + r + u, centre - r + u,
                new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), c, c, c, c);
        }
    }

    /// <summary>
    /// A quad along the motion, turned about it to face the eye: as wide as the particle, as long as its size plus
    /// <see cref="velocityScale"/> seconds of travel. The texture runs across the streak in u and along it in v.
    /// </summary>
    void AddStreak(RenderGeometry geometry, Vector3 centre, Vector3 velocity, float half, Vector3 eye, Color c)
    {
        float speed = velocity.Length();
        if (speed < 1e-5f) return;
        Vector3 along = velocity / speed;
        Vector3 side = Vector3.Cross(along, centre - eye);
        float sideLength = side.Length();
        if (sideLength < 1e-6f) return;
        side *= half / sideLength;
        Vector3 reach = along * (half + 0.5f * speed * velocityScale);
        geometry.AddQuad(centre - side - reach, centre + side - reach, centre + side + reach, centre - side + reach,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), c, c, c, c);
    }

    static Texture2D MakeSoftDot(int size)
    {
        var texture = new Texture2D(size, size, name: "SoftDot");
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size * 0.5f);
            float a = Mathf.Clamp01(1f - d);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
        }
        return texture;
    }
}
