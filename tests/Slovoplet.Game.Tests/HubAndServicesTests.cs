/*
 * Pins down how the event hub calls its handlers and that two games in one process share no state.
 * The first test edits one handler list and raises it again after each change. The other two give
 * a second GameTestHost its own thread, step both games at once and compare the counts kept by a
 * component or panel in each, so anything passed between the games would show up as a wrong
 * number.
 */
namespace Slovoplet.Game.Tests;

public sealed class HubAndServicesTests : GameTestHost
{
    [Fact]
    public void Handlers_run_in_subscription_order_twice_when_added_twice_and_a_throwing_one_ends_the_raise()
    {
        var calls = new List<string>();
        void A(int n) => calls.Add("a" + n);
        void B(int n) => calls.Add("b" + n);
        Services.Events.OnUpdateLevelNumber += A;
        Services.Events.OnUpdateLevelNumber += B;
        Services.Events.OnUpdateLevelNumber += A;
        Services.Events.RaiseUpdateLevelNumber(4);
        Assert.Equal(new[] { "a4", "b4", "a4" }, calls);

        // Takes away the last of the two A entries, leaving A then B; losing the first would give
        // b5 before a5.
        Services.Events.OnUpdateLevelNumber -= A;
        calls.Clear();
        Services.Events.RaiseUpdateLevelNumber(5);
        Assert.Equal(new[] { "a5", "b5" }, calls);

        Services.Events.OnUpdateLevelNumber += _ => throw new InvalidOperationException("stop");
        // Added behind the throwing handler, so this second B must not run: the calls end after a6
        // and b6.
        Services.Events.OnUpdateLevelNumber += B;
        calls.Clear();
        Assert.Throws<InvalidOperationException>(() => Services.Events.RaiseUpdateLevelNumber(6));
        Assert.Equal(new[] { "a6", "b6" }, calls);

        Services.Events.RaiseLevelStarFilledFirst(); // no subscribers: nothing happens
    }

    /// <summary>Counts the hub's save requests and the money changes of its own game, frame by frame.</summary>
    private sealed class Listener(GameServices services) : Component
    {
        public int Saves, MoneyChanges;
        /// <summary>
        /// Only a listener with this set changes its game; the other one just listens, and anything
        /// it counts came from elsewhere.
        /// </summary>
        public bool Typing;

        protected override void OnEnable()
        {
            // Each subscription is paired with its removal, so the handler is attached only while
            // the component is enabled.
            WhileEnabled(() => services.Events.OnSaveData += Save, () => services.Events.OnSaveData -= Save);
            WhileEnabled(() => services.Events.OnMoneyChange += Money, () => services.Events.OnMoneyChange -= Money);
        }

        private void Save() => Saves++;
        private void Money() => MoneyChanges++;

        protected override void Update()
        {
            if (!Typing) return;
            // One change of each kind per frame, so 120 frames must give 120 saves, 120 money
            // changes and level number 120.
            services.Record.Money += 1;
            services.Events.RaiseSaveData();
            services.Catalogue.SetLevelNumber(services.Catalogue.levelNumber + 1);
        }
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_record_catalogue_and_hub_on_two_threads()
    {
        // Left passive, so its expected counts are zero.
        var mine = Scene.Add(new SceneObject("listener")).AddComponent(new Listener(Services));
        var money = Services.Record.Money;
        using var other = new GameTestHost();
        var theirs = other.Runtime.Run(() =>
        {
            var listener = other.Scene.Add(new SceneObject("listener")).AddComponent(new Listener(other.Services));
            listener.Typing = true;
            return listener;
        });

        var threads = new[] { new Thread(() => Host.Step(120)), new Thread(() => other.Host.Step(120)) };
        // All threads start before any is joined, which lets the games overlap; the joins make
        // sure both have finished before the results are read.
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal((0, 0), (mine.Saves, mine.MoneyChanges));
        Assert.Equal((120, 120), (theirs.Saves, theirs.MoneyChanges));
        Assert.Equal(money, Services.Record.Money);
        Assert.Equal(0, Services.Catalogue.levelNumber);
        Assert.Equal(120, other.Services.Catalogue.levelNumber);
        // Relies on both games starting with the same amount of money.
        Assert.Equal(money + 120, other.Services.Record.Money);
    }

    /// <summary>A shown panel that counts the back presses it hears.</summary>
    private sealed class BackCounter : Slovoplet.Game.Foundation.Panels.UIPanel
    {
        public int Heard;
        public override void OnEscapeClick() => Heard++;
    }

    private static BackCounter ShownPanel(GameTestHost host) => host.Runtime.Run(() =>
    {
        var canvas = host.Scene.Add(Scenes.PanelBuilder.CreateMainCanvas());
        var panel = Scenes.PanelBuilder.CreatePanel<BackCounter>(canvas, "panel");
        panel.Show(true, false);
        return panel;
    });

    [Fact]
    public void Two_games_on_two_threads_each_give_every_back_press_to_their_own_panel()
    {
        using var other = new GameTestHost();
        var panels = new[] { ShownPanel(this), ShownPanel(other) };
        void Play(GameTestHost host)
        {
            // One press for each frame, so a panel that hears all of its own and none of the other
            // game's ends at exactly 300.
            for (var i = 0; i < 300; i++)
            {
                host.Runtime.Input.Press(Slovoplet.Engine.Input.Key.Back);
                host.Host.Step();
            }
        }
        var threads = new[] { new Thread(() => Play(this)), new Thread(() => Play(other)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(new[] { 300, 300 }, panels.Select(p => p.Heard));
    }
}
