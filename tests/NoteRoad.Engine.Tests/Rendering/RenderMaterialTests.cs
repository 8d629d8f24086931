/*
 * Checks how a material stores named properties, works out its draw colour, and is copied for
 * renderers and instantiated objects. The first two tests use bare materials; the other two call
 * RenderTestWorld.Create first, because they put renderers or game objects into a fresh engine.
 * The copy tests change one side and then read the other, so state that is still shared shows up
 * as a changed value.
 */
using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Rendering;

public class RenderMaterialTests
{
    [Fact]
    public void Properties_are_named_and_missing_ones_read_as_clear()
    {
        var material = new Material();
        var texture = new Texture2D(2, 2);
        material.SetColor("_TintColor", Color.red);
        material.SetTexture("_MainTex", texture);

        Assert.True(material.HasProperty("_TintColor"));
        Assert.True(material.HasProperty("_MainTex"));
        Assert.False(material.HasProperty("_EmissionColor"));
        Assert.Equal(Color.red, material.GetColor("_TintColor"));
        Assert.Equal(Color.clear, material.GetColor("_GlowColor"));
        Assert.Same(texture, material.mainTexture);
        // The main colour has its own default: it reads white although nothing was set, where
        // other unset colours read clear. Its setter writes the "_Color" property.
        Assert.Equal(Color.white, material.color);
        material.color = Color.blue;
        Assert.Equal(Color.blue, material.GetColor("_Color"));
    }

    [Theory]
    [InlineData(RenderQueue.Opaque, 1f)]       // opaque materials ignore alpha
    [InlineData(RenderQueue.Transparent, 0.25f)]
    [InlineData(RenderQueue.Masked, 0.25f)]
    public void Draw_colour_multiplies_colour_and_tint(int queue, float expectedAlpha)
    {
        var material = new Material(new Color(1f, 0.5f, 1f, 0.5f), queue);
        material.SetColor("_TintColor", new Color(0.5f, 1f, 1f, 0.5f));

        // Channels multiply one by one: 1 × 0.5, 0.5 × 1, 1 × 1 and alpha 0.5 × 0.5 = 0.25. For
        // the opaque queue the alpha comes out as 1 instead.
        Color c = material.drawColor;

        Assert.Equal(new Color(0.5f, 0.5f, 1f, expectedAlpha), c);
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        RenderTestWorld.Create();
        var shared = new Material(Color.green, RenderQueue.Transparent);
        MeshRenderer a = RenderTestWorld.Add<MeshRenderer>("a", Vector3.Zero, shared);
        MeshRenderer b = RenderTestWorld.Add<MeshRenderer>("b", Vector3.Zero, shared);

        // The first read clones the shared material and stores the clone as this renderer's
        // sharedMaterial, so later reads return the same clone and b keeps the shared one.
        Material own = a.material;
        own.SetColor("_TintColor", Color.red);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(RenderQueue.Transparent, own.renderQueue);
        Assert.False(shared.HasProperty("_TintColor"));
        Assert.Same(shared, b.sharedMaterial);

        a.sharedMaterial = shared;
        Assert.NotSame(own, a.material); // a new assignment is copied again on the next read
    }

    [Fact]
    public void Instantiated_copies_do_not_share_mutable_state()
    {
        RenderTestWorld.Create();
        var template = new GameObject("Note");
        var line = template.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(0, 4, 0));
        line.material.renderQueue = RenderQueue.Transparent;
        var effect = template.AddComponent<ParticleSystem>();
        effect.bursts.Add(new ParticleBurst(0f, 5));
        effect.colorOverLifetime = new Gradient(Color.white, Color.clear);
        template.SetActive(false);
        // Emitted after the deactivation, because hiding a system clears its particles.
        effect.Emit(5);

        GameObject copy = GameObject.Instantiate(template);
        var copyLine = copy.GetComponent<LineRenderer>()!;
        var copyEffect = copy.GetComponent<ParticleSystem>()!;
        copyLine.SetPosition(1, new Vector3(1, 9, 0));
        copyLine.material.renderQueue = RenderQueue.Masked;
        copyEffect.bursts.Add(new ParticleBurst(1f, 3));
        // SetKeys changes the gradient in place, so the template would turn red if both effects
        // held the same Gradient object.
        copyEffect.colorOverLifetime!.SetKeys(new GradientKey(0f, Color.red));

        Assert.Equal(new Vector3(0, 4, 0), line.GetPosition(1));
        Assert.Equal(RenderQueue.Transparent, line.material.renderQueue);
        Assert.Single(effect.bursts);
        Assert.Equal(Color.white, effect.colorOverLifetime.Evaluate(0f));
        Assert.Equal(5, effect.particleCount);
        Assert.Equal(0, copyEffect.particleCount); // a copy starts with no particles of its own
    }
}
