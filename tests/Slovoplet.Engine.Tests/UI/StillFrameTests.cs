/*
 * Builds one busy canvas in the constructor, lets the headless host step until nothing moves, then
 * inspects the draw commands of later frames. One test counts allocated bytes and compares the
 * commands by reference. Another runs a table of small changes, each of which has to show in the
 * very next frame. The last edits rows while they are hidden and looks for the edits once the rows
 * return. xUnit constructs the class anew for each test case, so a case may alter the scene freely
 * without disturbing the next.
 */
using System.Collections;
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>
/// A frame where nothing changed makes no garbage, and what the graphics keep from the last frame
/// never hides a change.
/// </summary>
public sealed class StillFrameTests : UITestBase
{
    /// <summary>
    /// Drawn both by the sprite image and inline in the label, so a check that means only the image
    /// must also match its width: the 120 by 80 box gives a square 80 wide.
    /// </summary>
    private static readonly Sprite Dot = new("dot", [new CircleShape(new Vector2(0.5f, 0.5f), 0.5f, Color.White)]);
    /// <summary>
    /// Held as fields so that the static change table can reach them through the test instance
    /// passed to it.
    /// </summary>
    private readonly Image rounded, circle, sprite, blur;
    private readonly Text label, wrapped;
    private readonly RectTransform list;
    private readonly CanvasGroup fade;

    /// <summary>
    /// Position in drawing order of the first match. First throws when nothing matches, so a
    /// missing command fails the test instead of passing as a low index.
    /// </summary>
    private static int FirstIndex(IReadOnlyList<DrawCommand> c, Func<DrawCommand, bool> which) => c.Select((x, i) => (x, i)).First(p => which(p.x)).i;

    public StillFrameTests()
    {
        // Offsets add up through the parents: the panel starts at 40, so «rounded» sits 50 from
        // the canvas's left edge and the label's box spans 240 to 320 from its top. The limits in
        // the change table rest on these sums.
        var panel = TopLeft(Canvas, "panel", 40, 40, 1000, 1800);
        Solid(panel, Color.FromHex(0xFFFFFF));
        rounded = Solid(TopLeft(panel.SceneObject, "rounded", 10, 10, 300, 120), Color.FromHex(0x3D7EA6));
        rounded.Shape = ImageShape.RoundedRectangle;
        rounded.CornerRadius = 20;
        circle = Solid(TopLeft(panel.SceneObject, "circle", 320, 10, 120, 120), Color.FromHex(0xE07A3D));
        circle.Shape = ImageShape.Circle;
        sprite = Solid(TopLeft(panel.SceneObject, "sprite", 460, 10, 120, 80), Color.White);
        sprite.Shape = ImageShape.Sprite;
        sprite.Sprite = Dot;

        label = TopLeft(panel.SceneObject, "label", 10, 200, 600, 80).SceneObject.AddComponent<Text>();
        // Draws as two commands, the text "Монеты: 50" without its trailing blank and the sprite,
        // which is why the checks look for the text alone.
        label.Content = "Монеты: 50 <sprite index=0>";
        label.Sprites = new SpriteAsset([Dot]);
        label.MinShrink = 0.5f;
        wrapped = TopLeft(panel.SceneObject, "wrapped", 10, 300, 400, 300).SceneObject.AddComponent<Text>();
        wrapped.Content = "Длинная строка, которая не помещается в одну линию\nи ещё одна";
        wrapped.Wrap = true;
        wrapped.FontSize = 40;

        // The mask and the group share one object, so the clip and the fade both cover the whole
        // list below it.
        var masked = TopLeft(panel.SceneObject, "masked", 10, 700, 600, 1000);
        masked.SceneObject.AddComponent<RectMask>();
        fade = masked.SceneObject.AddComponent<CanvasGroup>();
        list = TopLeft(masked.SceneObject, "list", 0, 0, 600, 10);
        list.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        list.SceneObject.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 3; i++)
        {
            var row = TopLeft(list.SceneObject, "row" + i, 0, 0, 600, 120);
            Solid(row, Color.FromHex(0xCCCCCC));
            row.SceneObject.AddComponent<Text>().Content = "Строка " + i;
        }

        blur = Solid(TopLeft(Canvas, "blur", 0, 0, 1080, 1920), Color.White);
        // The size lives in the material, not in the image, so the "blur size" case changes the
        // picture without setting any property of the graphic itself.
        var material = new Material(Material.BlurShader);
        material.SetFloat("_Size", 4);
        blur.Material = material;

        var overlay = TopLeft(Canvas, "overlay", 0, 0, 1080, 1920).SceneObject.AddComponent<HoleOverlay>();
        // The target sits in another branch of the tree. When it moves, the overlay has to draw
        // differently although nothing on the overlay was touched.
        overlay.Target = rounded.RectTransform;

        // Something waiting, as a game always has.
        Host.Runtime.Scenes.Active.Add(new SceneObject("runner")).AddComponent<Idle>();
    }

    private sealed class Idle : Component
    {
        /// <summary>
        /// The 1000-second wait keeps a routine pending, so the allocation count also covers frames
        /// in which the routines have something to wait for.
        /// </summary>
        protected internal override void Start() => StartRoutine(Wait());

        private static IEnumerator Wait()
        {
            yield return new Routines.WaitForSeconds(1000);
        }
    }

    [Fact]
    public void A_frame_where_nothing_changed_allocates_nothing_and_draws_the_same_commands()
    {
        // The first frames build the layout and fill whatever is kept, and may allocate. The list
        // is copied before the counter is read, so the copy itself isn't counted.
        Host.Step(5);
        var before = Commands.ToList();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(30);
        // Taken before the assertions, which allocate on this same thread.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal(before.Count, Commands.Count);
        // Same compares references: an equal command built again would fail here, because a still
        // frame has to keep the very objects.
        for (var i = 0; i < before.Count; i++) Assert.Same(before[i], Commands[i]);
        // These make sure the still frame held each kind of drawing, since an empty frame would
        // pass the checks above for free.
        Assert.Contains(Commands, c => c is TextCommand { Text: "Монеты: 50" });
        Assert.Contains(Commands, c => c is SpriteCommand { Sprite: var s } && s == Dot);
        Assert.Contains(Commands, c => c is PushClipCommand);
        Assert.Contains(Commands, c => c is BlurCommand);
        Assert.Contains(Commands, c => c is HoleCommand);
    }

    /// <summary>
    /// Each row is a name, a change and a check that has to be false on the untouched scene and
    /// true one frame after the change. The limits lie between the two states: the circle's radius
    /// goes from 60 to 120 at scale 2, the hole's left edge moves from about 50 to 150 against a
    /// limit of 120, and the label's box drops from 240–320 to 340–420 against 320. A new row needs
    /// a check that the starting scene doesn't already meet.
    /// </summary>
    public static TheoryData<string, Action<StillFrameTests>, Func<IReadOnlyList<DrawCommand>, bool>> Changes => new()
    {
        { "new text", t => t.label.Content = "Монеты: 51 <sprite index=0>", c => c.Any(x => x is TextCommand { Text: "Монеты: 51" }) },
        { "text colour", t => t.label.Color = Color.FromHex(0xFF0000), c => c.Any(x => x is TextCommand { Text: "Монеты: 50", Color: var k } && k == Color.FromHex(0xFF0000)) },
        { "font size", t => t.wrapped.FontSize = 20, c => c.Any(x => x is TextCommand { Size: 20 }) },
        { "text narrower", t => t.wrapped.RectTransform.SizeDelta = new Vector2(200, 300), c => c.OfType<TextCommand>().Count(x => x.Size == 40) > 6 },
        { "text moved", t => t.label.RectTransform.AnchoredPosition += new Vector2(0, -100), c => c.Any(x => x is TextCommand { Text: "Монеты: 50", Y: > 320 }) },
        { "text faded by a group", t => t.label.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f, c => c.Any(x => x is TextCommand { Text: "Монеты: 50", Color.A: 0.5f }) },
        { "image colour", t => t.rounded.Color = Color.Black, c => c.Any(x => x is FillRectCommand { Radius: 20, Color: var k } && k == Color.Black) },
        { "image corner", t => t.rounded.CornerRadius = 5, c => c.Any(x => x is FillRectCommand { Radius: 5 }) },
        { "image shape", t => t.rounded.Shape = ImageShape.Rectangle, c => !c.Any(x => x is FillRectCommand { Radius: 20 }) },
        { "circle scaled", t => t.circle.RectTransform.LocalScale = new Vector3(2, 2, 1), c => c.Any(x => x is CircleCommand { Radius: 120 }) },
        { "sprite tint", t => t.sprite.Color = Color.Black, c => c.Any(x => x is SpriteCommand { Tint: var k } && k == Color.Black) },
        { "blur size", t => t.blur.Material!.SetFloat("_Size", 8), c => c.Any(x => x is BlurCommand { Size: 8 }) },
        { "hole's target moved", t => t.rounded.RectTransform.AnchoredPosition += new Vector2(100, 0), c => c.Any(x => x is HoleCommand { Hole.X: > 120 }) },
        { "deep in a kept list, a row's colour", t => t.list.SceneObject.Children[1].GetComponent<Image>()!.Color = Color.Black,
            c => c.Any(x => x is FillRectCommand { Color: var k } && k == Color.Black) },
        { "deep in a kept list, a row's text", t => t.list.SceneObject.Children[2].GetComponent<Text>()!.Content = "Другая", c => c.Any(x => x is TextCommand { Text: "Другая" }) },
        { "graphic disabled", t => t.circle.Enabled = false, c => !c.Any(x => x is CircleCommand) },
        { "object hidden", t => t.circle.SceneObject.SetActive(false), c => !c.Any(x => x is CircleCommand) },
        { "a group's alpha over a kept subtree", t => t.fade.Alpha = 0.5f, c => c.Any(x => x is TextCommand { Text: "Строка 1", Color.A: 0.5f }) },
        { "sibling order", t => t.sprite.SceneObject.SetAsFirstSibling(),
            c => FirstIndex(c, x => x is SpriteCommand { Width: 80, Sprite: var s } && s == Dot) < FirstIndex(c, x => x is FillRectCommand { Radius: 20 }) },
        { "re-parented into the clip", t => t.sprite.SceneObject.SetParent(t.list.SceneObject.Parent),
            c => FirstIndex(c, x => x is SpriteCommand { Width: 80, Sprite: var s } && s == Dot) > FirstIndex(c, x => x is PushClipCommand) },
        { "list grew", t => TopLeft(t.list.SceneObject, "row3", 0, 0, 600, 120).SceneObject.AddComponent<Text>().Content = "Строка 3", c => c.Any(x => x is TextCommand { Text: "Строка 3" }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_still_frames_shows_in_the_next_frame(string what, Action<StillFrameTests> change, Func<IReadOnlyList<DrawCommand>, bool> shows)
    {
        // Several frames pass first so that there is kept drawing to go stale. The check is then
        // tried on the old commands, as one that already held would prove nothing.
        Host.Step(5);
        Assert.False(shows(Commands), what + " before the change");
        change(this);
        // One step only: a change that arrives a frame late counts as a failure.
        Host.Step();
        Assert.True(shows(Commands), what);
    }

    [Fact]
    public void What_changed_under_a_hidden_subtree_shows_when_it_shows_again()
    {
        // Two ways of hiding are chained, first the group's zero alpha and then an inactive list,
        // with an edit made under each. Frames run between the edit and the return, so a change
        // noticed but dropped while hidden would be caught.
        var row = list.SceneObject.Children[1];
        Host.Step(3);
        fade.Alpha = 0;
        Host.Step();
        Assert.DoesNotContain(Commands, c => c is TextCommand { Text: "Строка 1" });
        row.GetComponent<Text>()!.Content = "Скрытая";
        row.GetComponent<Image>()!.Color = Color.Black;
        Host.Step(2);
        // A disabled group no longer fades, though its Alpha is still 0. The list is switched off
        // before the next step, so no frame shows the rows between the two kinds of hiding.
        fade.Enabled = false;
        list.SceneObject.SetActive(false);
        Host.Step();
        list.SceneObject.Children[0].GetComponent<Text>()!.Content = "Под скрытым";
        Host.Step();
        list.SceneObject.SetActive(true);
        Host.Step();

        // Full alpha shows that nothing of the group's zero stayed in the kept colour.
        Assert.Contains(Commands, c => c is TextCommand { Text: "Скрытая", Color.A: 1f });
        Assert.Contains(Commands, c => c is TextCommand { Text: "Под скрытым" });
        Assert.Contains(Commands, c => c is FillRectCommand { Color: var k } && k == Color.Black);
    }
}
