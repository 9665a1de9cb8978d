using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Scenes;

namespace Skyleap.Tests.Menu;

/// <summary>The main menu scene on a store, started, with the maps' scenes as empty stand-ins.</summary>
internal sealed class MenuFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>A store past the first start (the control-mode question answered, the shop hint seen).</summary>
    public static MemorySettingsStore Returning(int money = 0, bool shopHintSeen = true)
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsStep, 1);
        if (shopHintSeen) store.SetInt(MyPreferences.KeyTipsShop, 1);
        if (money != 0) store.SetInt(MyPreferences.KeyMoney, money);
        return store;
    }

    /// <param name="services">registers clients on the host before the menu is built</param>
    public MenuFixture(ISettingsStore? store = null, Action<GameHost>? services = null)
    {
        Store = store ?? Returning();
        Host = new GameHost(1, Store) { RethrowComponentErrors = true, Audio = Audio };
        services?.Invoke(Host);
        Host.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        foreach (var card in MapCards.All.Take(MapCards.Playable))
            Host.RegisterScene(card.SceneName, s => s.CreateObject("stand-in for " + card.SceneName));
        Assert.True(Host.LoadSceneImmediately(MainMenuScene.Name));
        Host.Frame(Dt);
    }

    public ISettingsStore Store { get; }
    public GameHost Host { get; }
    public RecordingAudio Audio { get; } = new();
    public Scene Scene => Host.ActiveScene;
    public MainMenuScript Menu => Scene.Find("MainMenu")!.GetComponent<MainMenuScript>()!;
    public ShopPanelScript Shop => Menu.shopPanel!;
    public MessageBoxScript Box => Menu.messageBox!;

    public T Widget<T>(string name) where T : Component => Scene.Find(name)!.GetComponent<T>()!;

    public Button ButtonOf(string name) => Widget<Button>(name);

    public bool Shown(string name) => Scene.Find(name)!.ActiveInHierarchy;

    public void Frames(int n, InputFrame input = default)
    {
        for (int i = 0; i < n; i++) Host.Frame(Dt, input);
    }

    /// <summary>A press and release on the centre of a widget, through the pointer like a player.</summary>
    public void Tap(Widget w)
    {
        var c = w.Rect.Center;
        float y = UiCanvas.Height - c.Y;
        Host.Frame(Dt); // a widget shown this frame takes the pointer once it has started
        Host.Frame(Dt, InputFrame.Press(c.X, y));
        Host.Frame(Dt, InputFrame.Release(c.X, y));
    }

    public void Key(NavKey key) => Menu.OnKey(key);

    /// <summary>A keyboard command through the frame's input, as the window delivers it.</summary>
    public void Press(NavKey key) => Host.Frame(Dt, InputFrame.Key(key));

    public void Type(string text) => Host.Frame(Dt, InputFrame.Type(text));

    public void OpenShop()
    {
        Menu.OnClick_btnShop(false);
        Host.Frame(Dt); // the shop reads the balance when it first shows
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class RecordingAudio : IAudio
{
    public List<string> Played { get; } = new();

    public void Play(string soundId, float volume = 1f, float pitch = 1f) => Played.Add(soundId);

    public bool Muted { get; set; }
}
