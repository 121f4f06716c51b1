namespace SummitSwing.Game;

/// <summary>Colours of a course and of its backdrop, as "#RRGGBB".</summary>
public sealed class CourseTheme
{
    public string skyTop = "#3B7BD8";
    public string skyBottom = "#BFE3F7";
    public string mountains = "#7A8FB0";
    public string hills = "#6FA85A";
    public string clouds = "#FFFFFF";
    public string ground = "#7BB661";

    /// <summary>The soil under the ground's top: its front faces.</summary>
    public string soil = "#8A5A36";
    public string rock = "#9A8F86";
    public string wood = "#B07A45";
    public string stone = "#B9B4A8";
    public string ice = "#BFE8F5";
    public string metal = "#8E98A3";
    public string hurdle = "#E0643C";
    public string accent = "#F2C14E";
}
