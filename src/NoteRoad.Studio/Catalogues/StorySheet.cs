namespace NoteRoad.Studio;

/// <summary>
/// One story of the stories sheet: a row of the story catalogue and how its photo and avatar are drawn.
/// <see cref="avatar"/> names the packaged avatar <c>Avatar/&lt;avatar&gt;Mini.png</c>; <see cref="photo"/> the
/// packaged photo <c>StoryPhoto/&lt;photo&gt;</c>.
/// </summary>
public sealed class StorySheet
{
    public int id;
    public int order;
    public string avatar = "";
    public string name = "";
    public string unlockText = "";
    public int price;
    public string song = "";
    public string subtext = "";
    public string photo = "";
    public string condition1 = "", value1 = "", condition2 = "", value2 = "";
    public string live = "on";

    public string hair = "#2b1a3f", skin = "#f2c7a5", outfit = "#ff5f8f", eyes = "#3b2a20", hairStyle = "short";
    public string backdropMotif = "city";
    public List<string> backdropColours = new();

    public string AvatarFile => avatar + "Mini.png";
}
