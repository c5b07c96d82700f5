using Velloway.Engine;

namespace Velloway.Presentation.UI.Kit;

/// <summary>The ribbon "Header" across the top of a panel with its title label; <see cref="Node{T}.Bind"/> gets the title.</summary>
public sealed class Header : Node<Label>
{
    private readonly string _titleName;
    private readonly float _width;

    /// <param name="titleName">The title label's name ("TextHeader", "TitleText", …).</param>
    /// <param name="width">The ribbon's width; it is 190 high, 70 above the panel's top edge.</param>
    public Header(string titleName, float width) : base("Header")
    {
        _titleName = titleName;
        _width = width;
        At = Place.At(Alignment.UpperCenter, 0f, 70f, width, 190f);
    }

    protected override Label Make(World world, RectTransform rt)
    {
        var ribbon = rt.Entity.AddComponent<Image>();
        ribbon.Sprite = UiSkin.Of(world).Header;
        ribbon.Type = ImageType.Sliced;
        ribbon.RaycastTarget = false;
        var title = new Text(_titleName, UiKit.TitleSize) { Wrap = false, FitMin = UiKit.TitleSize * 0.55f, At = Place.At(Alignment.MiddleCenter, 0f, 6f, _width - 80f, 170f) };
        return title.Build(world, rt.Entity).Entity.GetComponent<Label>()!;
    }
}
