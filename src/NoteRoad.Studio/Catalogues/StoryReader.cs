/*
 * Turns the text of the stories sheet into StorySheet objects, collecting faults with their line
 * numbers instead of stopping at the first. SheetLines.Split cuts the text into headed blocks of
 * fields, and TryRead sends each field through a switch to a check that fills one part of the
 * story. Conditions and portraits have small grammars of their own, read by ReadCondition and
 * ReadPortrait, which report through the same fault callback. Whether a story's song exists is not
 * checked here but by ContentLibrary once everything is loaded.
 */
using Field = NoteRoad.Studio.SheetLines.Field;

namespace NoteRoad.Studio;

/// <summary>
/// Reads the stories sheet: one block a story, "[avatar name]" then its fields. The unlock condition is written
/// as the game reads it: a kind and a number, optionally a second kind and number
/// ("condition: song 2 stars 3", "condition: play_songs 2 stars 3", "condition: score 20000").
/// </summary>
public static class StoryReader
{
    /// <summary>
    /// A kind added here is accepted with one number only; the second pair is allowed by name in
    /// ReadCondition.
    /// </summary>
    public static readonly string[] ConditionKinds = { "play_songs", "replay_times", "revive_times", "song", "score" };

    /// <summary>
    /// The list is filled even when the result is false, and may then hold incomplete stories, so
    /// use it only on true.
    /// </summary>
    public static bool TryRead(string text, string fileName, out List<StorySheet> stories, out List<string> errors)
    {
        // Locals stand in for the out parameters because a local function cannot capture those;
        // both names refer to the same lists.
        var found = new List<StorySheet>();
        var faults = new List<string>();
        stories = found;
        errors = faults;
        void Fault(int line, string message) => faults.Add($"{fileName} line {line}: {message}");

        (List<Field> top, List<SheetLines.Block> blocks) = SheetLines.Split(text, Fault);
        foreach (Field f in top) Fault(f.line, $"'{f.key}' stands before any [story].");
        foreach (SheetLines.Block block in blocks)
        {
            var story = new StorySheet { avatar = block.header };
            // The length test is needed because All is true for an empty header.
            if (block.header.Length == 0 || !block.header.All(char.IsAsciiLetterOrDigit))
                Fault(block.line, $"a story's header names its avatar in letters and digits, not '{block.header}'.");
            var seen = new HashSet<string>();
            foreach (Field f in block.fields)
            {
                // A key counts as seen even if its value is bad, so a faulty field is not also
                // reported as missing below.
                if (!seen.Add(f.key)) Fault(f.line, $"'{f.key}' is given twice.");
                switch (f.key)
                {
                    case "id": story.id = SheetReader.Int(f, 0, 9999, Fault); break;
                    case "order": story.order = SheetReader.Int(f, 0, 9999, Fault); break;
                    case "name": story.name = SheetReader.NoComma(f, Fault); break;
                    case "unlock": story.unlockText = SheetReader.NoComma(f, Fault); break;
                    case "price": story.price = SheetReader.Int(f, 0, 99999, Fault); break;
                    case "song": story.song = SheetReader.NoComma(f, Fault); break;
                    case "subtext": story.subtext = SheetReader.NoComma(f, Fault); break;
                    case "photo":
                        story.photo = f.value;
                        if (!SheetReader.IsFileName(Path.GetFileNameWithoutExtension(f.value)) || Path.GetExtension(f.value) != ".png")
                            Fault(f.line, "a photo is a file name of a-z, 0-9 and '_' ending in .png.");
                        break;
                    case "condition": ReadCondition(story, f, Fault); break;
                    case "live": story.live = SheetReader.NoComma(f, Fault); break;
                    case "portrait": ReadPortrait(story, f, Fault); break;
                    case "backdrop":
                        string[] parts = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        // One motif and three colours make the minimum of four parts. The length
                        // is tested first, so an empty value never reaches parts[0].
                        if (parts.Length < 4 || !SoundNames.CoverMotifs.Contains(parts[0]) || !parts[1..].All(SheetReader.IsColour))
                            Fault(f.line, $"backdrop takes a motif ({string.Join(", ", SoundNames.CoverMotifs)}) and three or more #rrggbb colours.");
                        else
                        {
                            story.backdropMotif = parts[0];
                            story.backdropColours = parts[1..].ToList();
                        }
                        break;
                    default: Fault(f.line, $"unknown story field '{f.key}'."); break;
                }
            }
            // The fields "live" and "portrait" are optional: without them the story keeps the
            // values StorySheet starts with.
            foreach (string required in new[] { "id", "order", "name", "unlock", "price", "song", "subtext", "photo", "condition", "backdrop" })
                if (!seen.Contains(required)) Fault(block.line, $"the story [{block.header}] needs '{required}'.");
            found.Add(story);
        }
        return faults.Count == 0;
    }

    static void ReadCondition(StorySheet story, Field f, Action<int, string> fault)
    {
        string[] parts = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Skipping the kind leaves the numbers at even places: "song 2 stars 3" gives 2, stars, 3,
        // and places 0 and 2 are tested.
        bool ok = parts.Length is 2 or 4 && ConditionKinds.Contains(parts[0]) && parts[1..].Where((_, i) => i % 2 == 0).All(IsWhole);
        // So "song 2 perfect 3" passes, while "play_songs 2 perfect 3" and "score 20000 stars 3"
        // are refused.
        if (ok && parts.Length == 4) ok = parts[2] is "stars" or "perfect" && (parts[0] is "song" || parts[0] == "play_songs" && parts[2] == "stars");
        // A song needs its second pair: "song 2" alone is refused.
        if (ok && parts[0] == "song") ok = parts.Length == 4;
        if (!ok)
        {
            fault(f.line, $"condition takes {string.Join(", ", ConditionKinds)} and a number; 'song ID' adds 'stars N' or " +
                "'perfect N', and 'play_songs N' may add 'stars N'.");
            return;
        }
        // Reached only by a valid condition, so a refused one changes nothing in the story. The
        // numbers stay text, and ContentLibrary compares a song's number with the id as text, so
        // "02" does not match id 2.
        story.condition1 = parts[0];
        story.value1 = parts[1];
        if (parts.Length == 4)
        {
            story.condition2 = parts[2];
            story.value2 = parts[3];
        }
    }

    /// <summary>
    /// Signs, points and non-ASCII digits are refused; the length test is there because All accepts
    /// an empty text.
    /// </summary>
    static bool IsWhole(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    static void ReadPortrait(StorySheet story, Field f, Action<int, string> fault)
    {
        string[] parts = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The bound leaves out a last name without a value: "hair #aabbcc style" sets the hair,
        // ends the loop, and the odd count is reported after it.
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            string value = parts[i + 1];
            bool colour = SheetReader.IsColour(value);
            switch (parts[i])
            {
                // A known name with an unfit value fails its guard and falls to the default, which
                // ends the reading; pairs before it stay set.
                case "hair" when colour: story.hair = value; break;
                case "skin" when colour: story.skin = value; break;
                case "outfit" when colour: story.outfit = value; break;
                case "eyes" when colour: story.eyes = value; break;
                case "style" when value is "short" or "long" or "bun": story.hairStyle = value; break;
                default: fault(f.line, $"portrait takes pairs: hair, skin, outfit, eyes #rrggbb and style short|long|bun; not '{parts[i]} {value}'."); return;
            }
        }
        if (parts.Length % 2 != 0) fault(f.line, "portrait takes pairs of a name and a value.");
    }
}
