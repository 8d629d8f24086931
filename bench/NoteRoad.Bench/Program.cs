Console.WriteLine("NoteRoad benchmarks: none yet.");
