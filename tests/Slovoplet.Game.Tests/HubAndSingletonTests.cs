/*
 * Checks the static event hub, the singleton lookup and the separation of two games in one
 * process. The hub, save data and catalogue are reached through static names, yet which game they
 * act on depends on the game the calling code works for, so the two-game test switches with
 * Runtime.Run. Solo adds no members of its own and gives the tests a singleton type to add, hide
 * or destroy. xUnit builds a new instance of the class, and with it a new host, for each test.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Tests;

public sealed class HubAndSingletonTests : GameTestHost
{
    private sealed class Solo : Singleton<Solo>;

    [Fact]
    public void Handlers_run_in_subscription_order_twice_when_added_twice_and_a_throwing_one_ends_the_raise()
    {
        var calls = new List<string>();
        void A(int n) => calls.Add("a" + n);
        void B(int n) => calls.Add("b" + n);
        GameEvents.OnUpdateLevelNumber += A;
        GameEvents.OnUpdateLevelNumber += B;
        GameEvents.OnUpdateLevelNumber += A;
        GameEvents.RaiseUpdateLevelNumber(4);
        Assert.Equal(new[] { "a4", "b4", "a4" }, calls);

        // Removing a delegate takes out its last occurrence, so A, B, A becomes A, B. Were the
        // first one removed, the calls would come as b5, a5.
        GameEvents.OnUpdateLevelNumber -= A;
        calls.Clear();
        GameEvents.RaiseUpdateLevelNumber(5);
        Assert.Equal(new[] { "a5", "b5" }, calls);

        GameEvents.OnUpdateLevelNumber += _ => throw new InvalidOperationException("stop");
        GameEvents.OnUpdateLevelNumber += B;
        calls.Clear();
        // The list is now A, B, the throwing handler, B. The exception leaves the raise at the
        // third place, so b6 is recorded once and not twice.
        Assert.Throws<InvalidOperationException>(() => GameEvents.RaiseUpdateLevelNumber(6));
        Assert.Equal(new[] { "a6", "b6" }, calls);

        GameEvents.RaiseLevelStarFilledFirst(); // no subscribers: nothing happens
    }

    /// <summary>Counts the hub's save requests and the money changes of its own game, frame by frame.</summary>
    private sealed class Listener : Component
    {
        public int Saves, MoneyChanges;
        public bool Typing;

        protected override void OnEnable()
        {
            WhileEnabled(() => GameEvents.OnSaveData += Save, () => GameEvents.OnSaveData -= Save);
            WhileEnabled(() => PlayerSaveData.OnMoneyChange += Money, () => PlayerSaveData.OnMoneyChange -= Money);
        }

        private void Save() => Saves++;
        private void Money() => MoneyChanges++;

        protected override void Update()
        {
            // Only the other game's listener gets Typing set, so any count in this game's listener
            // would have to come from the wrong hub.
            if (!Typing) return;
            SaveSystem.SaveData.Money += 1;
            GameEvents.RaiseSaveData();
            LevelDataBase.SetLevelNumber(LevelDataBase.levelNumber + 1);
        }
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_record_catalogue_hub_and_singletons_on_two_threads()
    {
        var mine = Scene.Add(new SceneObject("listener")).AddComponent<Listener>();
        var solo = Scene.Add(new SceneObject("solo")).AddComponent<Solo>();
        var money = SaveSystem.SaveData.Money;
        Assert.Same(solo, Solo.Instance);
        using var other = new GameTestHost(); // from here on, this flow's code works for the other game
        // The listener has to be created while the other game is current, because its
        // subscriptions go to the hub of the game in force at that moment.
        var theirs = other.Runtime.Run(() =>
        {
            var listener = other.Scene.Add(new SceneObject("listener")).AddComponent<Listener>();
            listener.Typing = true;
            return listener;
        });

        // Both games step at the same time; with one money change, one save and one level step a
        // frame, 120 frames must give exactly 120 of each in the other game.
        var threads = new[] { new Thread(() => Host.Step(120)), new Thread(() => other.Host.Step(120)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal((0, 0), (mine.Saves, mine.MoneyChanges));
        Assert.Equal((120, 120), (theirs.Saves, theirs.MoneyChanges));
        Runtime.Run(() =>
        {
            Assert.Equal(money, SaveSystem.SaveData.Money);
            Assert.Equal(0, LevelDataBase.levelNumber);
            Assert.Same(solo, Solo.Instance);
        });
        // Outside Runtime.Run this flow still works for the other game, which reached level number
        // 120 and has no Solo in its scene.
        Assert.Equal(120, LevelDataBase.levelNumber);
        Assert.Throws<NullReferenceException>(() => Solo.Instance);
    }

    [Fact]
    public void Instance_without_an_object_fails_with_the_type_name_and_searches_again_next_time()
    {
        var error = Assert.Throws<NullReferenceException>(() => Solo.Instance);
        Assert.Equal("Cannot find singleton of type Solo", error.Message);

        var solo = Scene.Add(new SceneObject("solo")).AddComponent<Solo>();
        Assert.Same(solo, Solo.Instance);
    }

    [Fact]
    public void A_cached_instance_that_is_destroyed_is_not_replaced_by_a_new_search()
    {
        var first = Scene.Add(new SceneObject("first")).AddComponent<Solo>();
        // This read puts the first object in the cache. Without it the later lookup would be a
        // first search and would find the second object.
        Assert.Same(first, Solo.Instance);
        first.SceneObject.Destroy();
        Host.Step();
        Scene.Add(new SceneObject("second")).AddComponent<Solo>();
        Assert.Throws<NullReferenceException>(() => Solo.Instance);
    }

    [Fact]
    public void With_two_objects_the_first_found_is_the_instance_and_inactive_ones_are_skipped()
    {
        // The hidden object is added first, so it would win the search if inactive objects
        // counted.
        var hidden = Scene.Add(new SceneObject("hidden"));
        hidden.AddComponent<Solo>();
        hidden.SetActive(false);
        var a = Scene.Add(new SceneObject("a")).AddComponent<Solo>();
        Scene.Add(new SceneObject("b")).AddComponent<Solo>();
        Assert.Same(a, Solo.Instance);
    }
}
