using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The effect objects the stage brings: the judgement text, the tap bursts (normal and fever), the hold glows and
/// the light streak along a hit line. Built once with the scene as inactive templates; the pools copy them.
/// </summary>
public sealed partial class EffectManager
{
    /// <summary>Half the road's width, road units: the sync line runs from −this to +this.</summary>
    const float RoadHalfWidth = 2.1f;

    /// <summary>Where judgement texts appear: just beyond the judgement line, a little above the road.</summary>
    public static readonly Vector3 TextPosition = new(0f, 0.6f, 1.2f);

    public GameObject? textComplimentTemplate;
    public GameObject? tapEffectTemplate;
    public GameObject? tapEffectFeverTemplate;
    public GameObject? holdEffectTemplate;
    public GameObject? holdEffectFeverTemplate;
    public GameObject? lightLineTemplate;

    /// <summary>
    /// Builds the effect templates and the judgement-text node. <paramref name="cameraRotation"/> turns the hold
    /// glow's face towards the play camera.
    /// </summary>
    public void CreateTemplates(Vector3 cameraRotation)
    {
        var parent = new GameObject("TextComplimentParent");
        parent.transform.localPosition = TextPosition;
        textComplimentParent = parent.transform;

        textComplimentTemplate = CreateTextCompliment();
        tapEffectTemplate = CreateTapBurst("TapEffect", sparks: 16, speed: 4.5f);
        tapEffectFeverTemplate = CreateTapBurst("TapEffectFever", sparks: 28, speed: 6f);
        holdEffectTemplate = CreateHoldGlow("HoldEffect", cameraRotation, 0.8f, sparksPerSecond: 28f);
        holdEffectFeverTemplate = CreateHoldGlow("HoldEffectFever", cameraRotation, 1f, sparksPerSecond: 50f);
        lightLineTemplate = CreateLightLine();
    }

    /// <summary>Gives the colour set the templates it leaves empty (the scene definition hands its own set here).</summary>
    public void ProvideTemplates(ComboColor colors)
    {
        colors.textCompliment ??= textComplimentTemplate;
        colors.tapEffect ??= tapEffectTemplate;
        colors.tapEffectFeverMode ??= tapEffectFeverTemplate;
        colors.holdEffect ??= holdEffectTemplate;
        colors.holdEffectFeverMode ??= holdEffectFeverTemplate;
        colors.shortNoteTapEffect ??= lightLineTemplate;
    }

    static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        return child;
    }

    static Material Additive(string name) =>
        new(name) { renderQueue = RenderQueue.Transparent, blend = MaterialBlend.Additive };

    /// <summary>Full at birth, gone at death.</summary>
    static Gradient FadeOut(float holdUntil) =>
        new(new GradientKey(0f, Color.white), new GradientKey(holdUntil, Color.white), new GradientKey(1f, Color.white.WithAlpha(0f)));

    static GameObject CreateTextCompliment()
    {
        GameObject template = Template("TextCompliment");
        TextCompliment text = template.AddComponent<TextCompliment>();
        text.textGrade = Label(template, "Grade", 0.5f, Vector3.Zero);
        text.textCombo = Label(template, "Combo", 0.3f, new Vector3(0f, -0.42f, 0f));

        GameObject sparkObject = Child(template, "FeverSparks");
        sparkObject.SetActive(false);
        ParticleSystem sparks = sparkObject.AddComponent<ParticleSystem>();
        sparks.sharedMaterial = Additive("FeverSparks");
        sparks.duration = 1f;
        sparks.loop = true;
        sparks.emissionRate = 30f;
        sparks.shapeRadius = 1.1f;
        sparks.shapeAngle = 180f;
        sparks.startSpeed = new ParticleRange(0.2f, 0.7f);
        sparks.startLifetime = new ParticleRange(0.3f, 0.6f);
        sparks.startSize = new ParticleRange(0.05f, 0.12f);
        sparks.colorOverLifetime = FadeOut(0.4f);
        sparks.maxParticles = 64;
        text.childParticleSystem = sparks;
        return template;
    }

    static TextMesh Label(GameObject parent, string name, float height, Vector3 position)
    {
        GameObject labelObject = Child(parent, name);
        labelObject.transform.localPosition = position;
        TextMesh label = labelObject.AddComponent<TextMesh>();
        label.fontSize = 10;
        label.characterSize = height;
        label.anchor = TextAnchor.MiddleCenter;
        label.sharedMaterial = new Material(name) { renderQueue = RenderQueue.Transparent };
        // Made the text's own now, so every pooled copy gets its own halo colour without making one on a hit.
        label.material.SetColor(Material.GlowColorKey, Color.clear);
        return label;
    }

    /// <summary>A one-shot burst: sparks thrown up and out of the hit point, over a short flash.</summary>
    static GameObject CreateTapBurst(string name, int sparks, float speed)
    {
        GameObject template = Template(name);
        template.AddComponent<TapEffect>();
        // Local +z pointing up: the sparks leave upwards in a wide cone.
        template.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem burst = template.AddComponent<ParticleSystem>();
        burst.sharedMaterial = Additive(name);
        burst.loop = false;
        burst.duration = 0.1f;
        burst.emissionRate = 0f;
        burst.bursts.Add(new ParticleBurst(0f, sparks));
        burst.shapeAngle = 65f;
        burst.shapeRadius = 0.25f;
        burst.startSpeed = new ParticleRange(speed * 0.4f, speed);
        burst.startLifetime = new ParticleRange(0.22f, 0.42f);
        burst.startSize = new ParticleRange(0.14f, 0.3f);
        burst.endSizeMultiplier = 0.3f;
        burst.gravityModifier = 0.8f;
        burst.colorOverLifetime = FadeOut(0.5f);
        burst.simulationSpace = ParticleSimulationSpace.World;
        burst.maxParticles = sparks;
        template.AddComponent<AutoDisable>().duration = 0.5f;

        ParticleSystem flash = Child(template, "Flash").AddComponent<ParticleSystem>();
        flash.sharedMaterial = Additive(name + "Flash");
        flash.loop = false;
        flash.duration = 0.1f;
        flash.emissionRate = 0f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.startSpeed = 0f;
        flash.startLifetime = 0.16f;
        flash.startSize = 1.3f;
        flash.endSizeMultiplier = 1.8f;
        flash.colorOverLifetime = FadeOut(0.2f);
        flash.maxParticles = 1;
        return template;
    }

    static GameObject CreateHoldGlow(string name, Vector3 cameraRotation, float size, float sparksPerSecond)
    {
        GameObject template = Template(name);
        HoldGlow hold = template.AddComponent<HoldGlow>();

        GameObject glowObject = Child(template, "Glow");
        glowObject.transform.localEulerAngles = cameraRotation;
        SpriteRenderer glow = glowObject.AddComponent<SpriteRenderer>();
        glow.sprite = ParticleSystem.defaultTexture;
        glow.sharedMaterial = Additive(name + "Glow");
        hold.glow = glow;
        hold.glowSize = size;

        GameObject sparkObject = Child(template, "Sparks");
        sparkObject.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem sparks = sparkObject.AddComponent<ParticleSystem>();
        sparks.sharedMaterial = Additive(name + "Sparks");
        sparks.duration = 1f;
        sparks.loop = true;
        sparks.emissionRate = sparksPerSecond;
        sparks.shapeAngle = 30f;
        sparks.shapeRadius = size * 0.3f;
        sparks.startSpeed = new ParticleRange(1f, 2.6f);
        sparks.startLifetime = new ParticleRange(0.25f, 0.45f);
        sparks.startSize = new ParticleRange(0.08f, 0.16f);
        sparks.endSizeMultiplier = 0.3f;
        sparks.colorOverLifetime = FadeOut(0.3f);
        // Left behind where they rose, so a hold that steps sideways trails sparks.
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.maxParticles = 64;
        hold.sparks = sparks;
        return template;
    }

    /// <summary>A streak of light: a burst that runs straight along the line, away from the player.</summary>
    static GameObject CreateLightLine()
    {
        GameObject template = Template("LightLine");
        ParticleSystem streak = template.AddComponent<ParticleSystem>();
        streak.sharedMaterial = Additive("LightLine");
        streak.loop = false;
        streak.duration = 0.1f;
        streak.emissionRate = 0f;
        streak.bursts.Add(new ParticleBurst(0f, 40));
        streak.shapeAngle = 0f;
        // It starts well behind the camera (the caller's point): fast enough to cross the judgement line at once.
        streak.startSpeed = new ParticleRange(70f, 120f);
        streak.startLifetime = new ParticleRange(0.14f, 0.22f);
        streak.startSize = new ParticleRange(0.35f, 0.6f);
        streak.endSizeMultiplier = 0.5f;
        streak.colorOverLifetime = FadeOut(0.4f);
        streak.maxParticles = 40;
        template.AddComponent<AutoDisable>().duration = 0.3f;
        return template;
    }
}
