namespace NoteRoad.Engine;

/// <summary>
/// How a particle's quad is laid out: a square facing the camera, or a streak facing the camera but drawn along the
/// particle's motion, longer the faster it moves (rain, speed lines, sparks).
/// </summary>
public enum ParticleRenderMode { Billboard, Stretched }
