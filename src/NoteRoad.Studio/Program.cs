Console.WriteLine("NoteRoad.Studio: no commands yet.");
