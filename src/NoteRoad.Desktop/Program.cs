using NoteRoad.Engine;

// Placeholder composition root: runs the engine headless for a number of frames.
int frames = 300;
int i = Array.IndexOf(args, "--frames");
if (i >= 0 && i + 1 < args.Length) frames = int.Parse(args[i + 1]);
GameEngine.Initialize();
for (int f = 0; f < frames; f++) GameEngine.Tick(1f / 60f);
return 0;
