using System.Numerics;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// Everything around the road that reacts to the colour set and to hits: the background theme object, the sky, the
/// tap, hold and light effects spawned at hit positions, and the one judgement text on screen. One instance in
/// the gameplay scene; while it lives the play session reaches it as its stage effects, unless a test put in its
/// own. Effect objects come from the pools and go back by being hidden, so a warm play allocates nothing here.
/// </summary>
public sealed partial class EffectManager : Singleton<EffectManager>, IPlayEffects
{
    /// <summary>The sky picture's renderer; none when the scene has no sky.</summary>
    public SpriteRenderer? skyRenderrer;
    /// <summary>The node judgement texts appear under: just beyond the judgement line, above the road.</summary>
    public Transform? textComplimentParent;
    /// <summary>The running sky-colour transition, stepped after the frame's updates.</summary>
    public StageBlend skyColorSequence;
    Color skyTarget;
    /// <summary>The background theme object in use.</summary>
    public ThemeBase? curTheme;
    /// <summary>The template <see cref="curTheme"/> was taken from.</summary>
    public GameObject? curThemeTemplate;
    /// <summary>The judgement text on screen (or last shown).</summary>
    public TextComplimentBase? curCompliment;
    /// <summary>The colour set last applied by <see cref="SetTheme"/>.</summary>
    public ComboColor? curComboColor;
    /// <summary>With reduced motion the scenery beside the road is not shown.</summary>
    public StageMotion motion = new();

    protected override void OnSingletonAwake()
    {
        TextComplimentComboLabels.Prepare();
    }

    protected override void OnSingletonDestroy()
    {
        skyColorSequence.Stop();
    }

    protected override void LateUpdate()
    {
        if (skyRenderrer != null && skyColorSequence.Step(Time.deltaTime, out float t))
        {
            Material sky = skyRenderrer.material;
            sky.color = Color.LerpUnclamped(sky.color, skyTarget, t);
        }
    }

    /// <summary>A burst of sparks at the hit on the judgement line, in the sync line's colour at that place.</summary>
    public void SpawnTapEffect(Vector3 pos, ComboColor comboColor, bool feverMode)
    {
        GameObject? template = feverMode ? comboColor.tapEffectFeverMode : comboColor.tapEffect;
        if (template == null) return;
        ParticleSystem particles = PoolingManager.Instance.GetParticle(template);
        Color c = comboColor.syncLineColor.Evaluate(SyncLineBlend(pos.X));
        Tint(particles, feverMode ? Color.Lerp(c, Color.white, 0.35f) : c);
        Play(particles, pos);
    }

    /// <summary>The hold glow at <paramref name="pos"/>; the held long note moves it and hides it when the hold ends.</summary>
    public GameObject? SpawnHoldEffect(Vector3 pos, ComboColor comboColor, bool feverMode)
    {
        GameObject? template = feverMode ? comboColor.holdEffectFeverMode : comboColor.holdEffect;
        if (template == null) return null;
        GameObject effect = PoolingManager.Instance.GetPooledGameObject(template);
        HoldGlow? glow = effect.GetComponent<HoldGlow>();
        Color c = comboColor.longNoteColor.longNoteColorHold.WithAlpha(1f);
        glow?.SetColor(feverMode ? Color.Lerp(c, Color.white, 0.35f) : c);
        effect.transform.position = pos;
        effect.SetActive(true);
        return effect;
    }

    /// <summary>A short streak of light running along the hit note's line.</summary>
    public void SpawnLightLineEffect(ComboColor comboColor, Color color, Vector3 pos)
    {
        GameObject? template = comboColor.shortNoteTapEffect;
        if (template == null) return;
        ParticleSystem particles = PoolingManager.Instance.GetParticle(template);
        particles.startColor = color;
        Play(particles, pos);
    }

    /// <summary>Hides the judgement text shown before and shows a pooled one from <paramref name="template"/>.</summary>
    public void ShowTextCompliment(GameObject? template, NoteCompliment compliment, bool feverMode, int combo, Vector3 localPosition)
    {
        if (curCompliment != null && !curCompliment.isDestroyed) curCompliment.gameObject.SetActive(false);
        if (template == null) return;
        curCompliment = PoolingManager.Instance.GetPooledObject<TextComplimentBase>(template);
        curCompliment.Show(compliment, feverMode, textComplimentParent, combo, localPosition);
    }

    /// <summary>Colours a particle effect and the particle effects directly under it.</summary>
    static void Tint(ParticleSystem particles, Color color)
    {
        particles.startColor = color;
        Transform root = particles.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            ParticleSystem? child = root.GetChild(i).gameObject.GetComponent<ParticleSystem>();
            if (child != null) child.startColor = color;
        }
    }

    /// <summary>
    /// Shows the effect afresh at <paramref name="pos"/>. One that played out but is not hidden yet is hidden first,
    /// so its hiding timer starts again with the new play.
    /// </summary>
    static void Play(ParticleSystem particles, Vector3 pos)
    {
        GameObject effect = particles.gameObject;
        effect.SetActive(false);
        particles.transform.position = pos;
        effect.SetActive(true);
        particles.Play();
    }

    /// <summary>Where across the sync line's gradient a point at <paramref name="x"/> lies: 0 at the left edge, 1 at the right.</summary>
    static float SyncLineBlend(float x) => Mathf.InverseLerp(-RoadHalfWidth, RoadHalfWidth, x);
}
