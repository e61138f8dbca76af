/*
 * Tests the board that lays found words out in columns of twelve, sorts them by the chosen
 * ordering and scrolls to a new word. The constructor builds a small scene with a view, wider
 * content and the board itself, and the tests add items through Add. They then compare two views
 * of the result: Display gives the board's own order, while Column and ColumnsLeftToRight read the
 * scene objects as placed. The last test drives the board through the ordering switches and the
 * saved setting.
 */
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Screens.Widgets;

namespace Slovoplet.Game.Tests;

public sealed class AnswerBoardTests : GameTestHost
{
    /// <summary>
    /// The scene object is named after its word, so the children of a column can be compared
    /// directly with lists of words.
    /// </summary>
    private sealed class Item(string word) : IAnswerContainer
    {
        public string Answer { get; } = word;
        public SceneObject Transform { get; } = new(word);
    }

    private readonly ColumnsManager board;
    private readonly ScrollRect scroll;

    public AnswerBoardTests()
    {
        var view = Scene.Add(new SceneObject("view"));
        view.AddComponent<RectTransform>().SetSize(new(400, 600));
        var content = new SceneObject("columns");
        content.SetParent(view);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.Anchor = new(0, 1);
        contentRect.Pivot = new(0, 1);
        contentRect.SetSize(new(1200, 600)); // wider than the view, so both ends are distinct
        scroll = view.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Viewport = view.GetComponent<RectTransform>()!;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Starts in the middle, so a scroll to either end, or the absence of one, can be told from
        // the starting position.
        scroll.HorizontalNormalizedPosition = 0.5f;

        var columnNumber = 0;
        board = Scene.Add(new SceneObject("board")).AddComponent<ColumnsManager>();
        board._columnsParent = content;
        // The counter numbers columns as they are made, so the names show creation order even if
        // the columns are placed differently.
        board._columnPrefab = new Template("column", () => new SceneObject("column" + columnNumber++));
        board._scrollRect = scroll;
    }

    /// <summary>
    /// Adds the words one at a time. With isNew the board places and scrolls to each word; without
    /// it the items are held back, as in a restore, until ChangeOrdering is called.
    /// </summary>
    private List<Item> Add(bool isNew, params string[] words)
    {
        var items = words.Select(w => new Item(w)).ToList();
        foreach (var item in items) board.AddObject(item, isNew);
        return items;
    }

    /// <summary>
    /// Indexed by creation, unlike ColumnsLeftToRight, which follows the order of the children
    /// under the parent.
    /// </summary>
    private string[] Column(int creationIndex) => board.Columns[creationIndex].Children.Select(c => c.Name).ToArray();
    private string[] ColumnsLeftToRight() => board._columnsParent.Children.Select(c => c.Name).ToArray();
    private string[] Display() => board.OrderedObjects.Select(o => o.Answer).ToArray();
    /// <summary>
    /// Two digits keep alphabetical order equal to numerical order: w02 comes before w10, where w2
    /// would come after it.
    /// </summary>
    private static string[] Words(int count) => Enumerable.Range(0, count).Select(i => "w" + i.ToString("00")).ToArray();

    [Fact]
    public void In_the_order_of_finding_words_fill_each_column_from_the_top_and_columns_follow_to_the_right()
    {
        scroll.HorizontalNormalizedPosition = 0;
        Add(true, Words(12));
        Assert.Equal(Words(12), Column(0));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition); // one column: nothing to move

        // Twelve words fill a column, so the thirteenth opens the second, and the scroll goes from
        // 0, the left end, to 1, the right end.
        Add(true, "w12");
        Assert.Equal(new[] { "column0", "column1" }, ColumnsLeftToRight());
        Assert.Equal(new[] { "w12" }, Column(1));
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition); // the new word's column is brought into view
    }

    [Fact]
    public void Under_the_alphabet_the_board_scrolls_to_wherever_the_new_word_is_sorted()
    {
        board.ChangeOrdering(OrderType.Alphabet);
        // Added from w11 down to w00, so the order seen below can come only from sorting. The
        // Cyrillic я sorts after the Latin letters and lands in the second column.
        Add(true, Words(12).Reverse().ToArray());
        Add(true, "я13");
        Assert.Equal(new[] { "column0", "column1" }, ColumnsLeftToRight());
        Assert.Equal(Words(12), Column(0));
        Assert.Equal(new[] { "я13" }, Column(1));
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);

        // The new word takes the top of the first column and pushes w11, its twelfth, over into
        // the second.
        Add(true, "a14"); // sorted first: back to the first column
        Assert.Equal("a14", Column(0)[0]);
        Assert.Equal(new[] { "w11", "я13" }, Column(1));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    /// <summary>
    /// Length puts longer words first and keeps ties as found: ветер before народ. The combined
    /// ordering goes by first letter and then by length, so арка precedes ар, and корона, кран, кот
    /// stand in falling length; sorting by alphabet alone would put ар before арка.
    /// </summary>
    public static TheoryData<OrderType, string[], string[]> Orderings => new()
    {
        { OrderType.Length, new[] { "ветер", "кот", "народ", "пила" }, new[] { "ветер", "народ", "пила", "кот" } },
        { OrderType.Alphabet, new[] { "рот", "арка", "кот", "ель" }, new[] { "арка", "ель", "кот", "рот" } },
        { OrderType.Alphabet | OrderType.Length, new[] { "кот", "арка", "корона", "ар", "кран" }, new[] { "арка", "ар", "корона", "кран", "кот" } },
    };

    [Theory, MemberData(nameof(Orderings))]
    public void Orderings_sort_stably(OrderType type, string[] found, string[] expected)
    {
        Add(true, found);
        board.ChangeOrdering(type);
        Assert.Equal(expected, Display());
        Assert.Equal(expected, Column(0)); // outside the order of finding a column holds its slice in order
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(64)]
    public void An_ordering_the_board_does_not_know_shows_the_order_of_finding_not_an_empty_board(int unknown)
    {
        Add(true, "кот", "арка", "ель");
        // The value is cast without a check, as a damaged setting could bring it. The board falls
        // back to Default instead of keeping a value it has no sorting for.
        board.ChangeOrdering((OrderType)unknown);
        Assert.Equal(OrderType.Default, board.CurrentOrdering);
        var shown = Display();
        board.ChangeOrdering(OrderType.Default);
        Assert.Equal(Display(), shown);
        Assert.Equal(3, shown.Length);
    }

    [Fact]
    public void Switching_back_to_the_order_of_finding_restores_it_and_keeps_later_words_in_it()
    {
        Add(true, "ель", "арка", "кот");
        board.ChangeOrdering(OrderType.Alphabet);
        Assert.Equal(new[] { "арка", "ель", "кот" }, Column(0));
        board.ChangeOrdering(OrderType.Default);
        Assert.Equal(new[] { "ель", "арка", "кот" }, Column(0));
        // Added after the switch back, the word must join the end of the found order both in the
        // list and in the column.
        Add(true, "сон");
        Assert.Equal(new[] { "ель", "арка", "кот", "сон" }, Display()); // the list itself, not a stale copy
        Assert.Equal(new[] { "ель", "арка", "кот", "сон" }, Column(0));
    }

    [Fact]
    public void Restored_items_wait_unplaced_until_the_ordering_call_that_ends_the_restore()
    {
        // Thirteen items already create the two columns they will need, but none is given a parent
        // and the scroll stays put until ChangeOrdering places them together.
        var items = Add(false, Words(13));
        Assert.Equal(2, board.Columns.Count);
        Assert.All(items, i => Assert.Null(i.Transform.Parent));
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);

        board.ChangeOrdering(OrderType.Default);
        Assert.Equal(12, Column(0).Length);
        Assert.Equal(new[] { "w12" }, Column(1));
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3); // no scroll at the end of a restore
    }

    [Fact]
    public void Removing_an_item_leaves_its_place_empty_and_ignores_strangers()
    {
        var items = Add(true, "кот", "нора", "сон");
        board.RemoveObject(items[1]);
        board.RemoveObject(new Item("чужой"));
        Assert.Equal(new[] { "кот", "сон" }, Display());
        Assert.Contains("нора", Column(0)); // not re-placed: the caller destroys it
        // The last object is that of the last word still listed, unaffected by the removal before
        // it or by the unknown item.
        Assert.Same(items[2].Transform, board.LastObject);
    }

    [Fact]
    public void The_ordering_switches_store_their_bits_and_reorder_the_bound_board()
    {
        Services.Record.settingsData.orderingType = OrderType.Length;
        CustomToggle Toggle(string name)
        {
            var node = new SceneObject(name);
            node.AddComponent<RectTransform>();
            node.AddComponent<Button>();
            return node.AddComponent(new CustomToggle(Services));
        }
        var manager = new SceneObject("ordering");
        var ordering = manager.AddComponent(new OrderingManager(Services));
        ordering._alphabetToggle = Toggle("alphabet");
        ordering._lengthToggle = Toggle("length");
        ordering._alphabetToggle.SceneObject.SetParent(manager);
        ordering._lengthToggle.SceneObject.SetParent(manager);
        // The manager enters the scene only after its toggles are assigned and the setting stored
        // above. The states checked next come from that setting: Length on, Alphabet off.
        Scene.Add(manager);
        Assert.False(ordering._alphabetToggle.State);
        Assert.True(ordering._lengthToggle.State);

        ordering.SetupAlphabet(true); // no board bound yet: only the setting changes
        Assert.Equal(OrderType.Alphabet | OrderType.Length, Services.Record.settingsData.orderingType);

        Add(true, "ель", "арка", "кот");
        ordering.Init(board);
        // Flipping the length switch clears its bit and leaves Alphabet. The board is bound by
        // now, so the change also sorts the words.
        ordering._lengthToggle.ChangeValue();
        Assert.Equal(OrderType.Alphabet, Services.Record.settingsData.orderingType);
        Assert.Equal(new[] { "арка", "ель", "кот" }, Display());
    }
}
