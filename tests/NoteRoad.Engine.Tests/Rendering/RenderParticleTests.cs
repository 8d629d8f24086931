/*
 * Checks when particle systems emit, age, stop and play, and what geometry they produce. Effect
 * builds a configured system in a fresh world and activates it; Run then advances the whole engine
 * in fixed ticks, and the tests compare particle counts with sums done by hand. Effect has to come
 * before Run, since it creates the world that gets ticked.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

public class RenderParticleTests
{
    /// <summary>
    /// The object stays inactive while setUp runs, so bursts and rates are in place before
    /// activation starts playback. Zero rate and a 10 s life mean that counts change only through
    /// what a test configures itself.
    /// </summary>
    static ParticleSystem Effect(Action<ParticleSystem> setUp)
    {
        RenderTestWorld.Create();
        var go = new GameObject("Effect");
        go.SetActive(false);
        var effect = go.AddComponent<ParticleSystem>();
        effect.emissionRate = 0f;
        effect.startLifetime = 10f;
        setUp(effect);
        go.SetActive(true); // plays on activation, as a pooled effect does
        return effect;
    }

    static void Run(float seconds, float step = 0.1f)
    {
        // The small margin keeps rounding in the summed steps from adding a tick: 1 s at 0.1 s
        // must give ten ticks, not eleven.
        for (float t = 0f; t < seconds - 1e-4f; t += step) GameEngine.Tick(step);
    }

    [Fact]
    public void Bursts_leave_at_once_and_the_rate_adds_over_time()
    {
        ParticleSystem effect = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 5));
            e.bursts.Add(new ParticleBurst(0.5f, 2));
            e.emissionRate = 10f;
        });
        Assert.True(effect.isPlaying);
        // The burst at time 0 leaves during activation, before any tick has run.
        Assert.Equal(5, effect.particleCount);

        Run(1f);

        // The second burst is due at 0.5 s, and 10 per second for 1 s adds ten. Nothing has died
        // yet, as each particle lives 10 s.
        Assert.Equal(5 + 2 + 10, effect.particleCount);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_each_cycle()
    {
        ParticleSystem effect = Effect(e =>
        {
            e.duration = 1f;
            e.bursts.Add(new ParticleBurst(0f, 2));
        });

        // The loop flag is left alone in the set-up, so this also relies on systems looping by
        // default.
        Run(2.5f);

        Assert.Equal(6, effect.particleCount); // bursts at 0, 1 and 2 s
        Assert.True(effect.isPlaying);
    }

    [Fact]
    public void A_one_shot_stops_playing_once_its_cycle_ended_and_its_particles_died()
    {
        ParticleSystem effect = Effect(e =>
        {
            e.loop = false;
            e.duration = 1f;
            e.startLifetime = 0.5f;
            e.bursts.Add(new ParticleBurst(0f, 3));
        });

        Run(0.4f);
        Assert.Equal(3, effect.particleCount);
        // Now at 0.6 s, past the 0.5 s life of the burst.
        Run(0.2f);
        Assert.Equal(0, effect.particleCount);
        Assert.True(effect.isPlaying); // its cycle runs to 1 s
        // Now at 1.1 s: the cycle is over and no particle is left, and both are needed for
        // isPlaying to turn false.
        Run(0.5f);
        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void Stop_lets_particles_live_on_and_clear_removes_them()
    {
        ParticleSystem effect = Effect(e => e.emissionRate = 10f);
        Run(1f);
        int before = effect.particleCount;

        effect.Stop();
        // Had emission gone on, this second would have added ten more particles.
        Run(1f);
        Assert.False(effect.isPlaying);
        Assert.Equal(before, effect.particleCount);

        effect.Clear();
        Assert.Equal(0, effect.particleCount);
        effect.Play();
        Assert.True(effect.isPlaying);
    }

    [Theory]
    [InlineData(1f, 1f, 0)]   // lifetime 1 s: dead after 1.2 s
    [InlineData(0.5f, 1f, 3)] // at half speed only 0.6 s passed for it
    [InlineData(2f, 0f, 3)]   // paused game: nothing moves
    public void Simulation_speed_and_time_scale_set_its_pace(float simulationSpeed, float timeScale, int alive)
    {
        ParticleSystem effect = Effect(e =>
        {
            e.startLifetime = 1f;
            e.simulationSpeed = simulationSpeed;
            e.bursts.Add(new ParticleBurst(0f, 3));
        });
        // Set after Effect, when the burst is already out. Particle age is then 1.2 s × speed ×
        // scale: 1.2 s exceeds the 1 s life, 0.6 s does not, and a scale of 0 gives no ageing at
        // all.
        Time.timeScale = timeScale;

        Run(1.2f);

        Assert.Equal(alive, effect.particleCount);
    }

    [Fact]
    public void Play_reaches_the_systems_of_child_objects()
    {
        ParticleSystem parent = Effect(e => e.playOnAwake = false);
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        ParticleSystem childEffect = child.AddComponent<ParticleSystem>();
        childEffect.playOnAwake = false;
        Assert.False(parent.isPlaying);

        // Play includes children unless told otherwise, whereas the Stop below opts out and so
        // leaves the child running.
        parent.Play();
        Assert.True(childEffect.isPlaying);
        parent.Stop(withChildren: false);
        Assert.False(parent.isPlaying);
        Assert.True(childEffect.isPlaying);
    }

    [Fact]
    public void Sprites_take_their_colour_from_the_start_gradient_and_fade_over_life()
    {
        ParticleSystem effect = Effect(e =>
        {
            e.startLifetime = 2f;
            e.startSpeed = 1f;
            e.shapeAngle = 0f;
            e.startColorGradient = Gradient.Constant(new Color(1f, 0.5f, 0f));
            e.colorOverLifetime = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
            e.bursts.Add(new ParticleBurst(0f, 1));
        });
        // The particle was already emitted at the origin. It still follows this move, because its
        // position is kept relative to the object.
        effect.transform.localPosition = new Vector3(0, 0, 5);

        // One second is half of the 2 s life, so the fade from alpha 1 to 0 stands at 0.5, while
        // the start colour supplies the red, green and blue.
        Run(1f);
        RenderGeometry geometry = RenderTestWorld.Geometry(effect, Camera.main!);

        Assert.Equal(2, geometry.triangleCount);
        Color c = geometry.Colors[0];
        Assert.Equal([1f, 0.5f, 0f, 0.5f], [c.r, c.g, c.b, MathF.Round(c.a, 4)]);
        Assert.Same(ParticleSystem.defaultTexture, geometry.texture);
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in geometry.Positions) centre += p;
        centre /= geometry.vertexCount;
        Assert.Equal(6f, centre.Z, 3); // moved 1 s at 1 unit/s along the object's +z (local simulation)
    }
}
