using System.Numerics;
using Slovoplet.Engine.Input;

namespace Slovoplet.Game.Foundation.Panels;

/// <summary>
/// A screen or pop-up covering the canvas. It shows by sliding its rectangle in from the right and
/// hides by sliding it back out; while hidden it stays in the scene, transparent and not taking taps.
/// </summary>
public class UIPanel : Component
{
    public const float AnimationTime = 0.5f;

    private readonly ListenerList onShow = new();
    private readonly ListenerList onHide = new();
    private readonly List<Tween> running = new();
    private CanvasGroup? canvasGroup;
    private RectTransform? rectTransform;

    /// <summary>Invoked at the start of every <see cref="Show"/>, whatever it is asked to notify.</summary>
    public ListenerList OnShowEvent => onShow;

    /// <summary>Invoked at the start of every <see cref="Hide"/>, whatever it is asked to notify.</summary>
    public ListenerList OnHideEvent => onHide;

    /// <summary>True from the call of Show until the call of Hide, animations aside.</summary>
    public bool UiPanelState { get; set; }

    /// <summary>True while a slide runs; close buttons and the back key wait for it.</summary>
    public bool IsInAnimation { get; set; }

    public CanvasGroup CanvasGroup => canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"{SceneObject.Path} has no CanvasGroup");

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{SceneObject.Path} has no RectTransform");

    public virtual Vector2 EndPos => new(Canvas.CanvasSize.X, 0);
    public virtual Vector2 StartPos => new(Canvas.CanvasSize.X, 0);

    /// <summary>The root canvas the panel stands on; its width is how far the panel slides.</summary>
    private MainCanvas Canvas => mainCanvas is { IsDestroyed: false } ? mainCanvas : mainCanvas = FindCanvas();

    private MainCanvas? mainCanvas;

    private MainCanvas FindCanvas()
    {
        for (var node = SceneObject.Parent; node is not null; node = node.Parent)
            if (node.GetComponent<MainCanvas>() is { } canvas) return canvas;
        throw new InvalidOperationException($"{SceneObject.Path} stands on no main canvas");
    }
    public virtual Vector2 PosInside => Vector2.Zero;
    public virtual Ease ShowingEase => Ease.OutQuad;
    public virtual Ease HidingEase => Ease.OutQuad;

    public void Show(bool notifyPanel = true, bool playAnimation = true)
    {
        UiPanelState = true;
        CanvasGroup.Show();
        onShow.Invoke();
        if (notifyPanel) OnShow();
        ShowPanel(playAnimation);
    }

    public void Hide(bool notifyPanel = true, bool playAnimation = true)
    {
        UiPanelState = false;
        onHide.Invoke();
        HidePanel(notifyPanel, playAnimation);
    }

    /// <summary>The last step of every hide.</summary>
    public void HideCanvas(bool notifyPanel)
    {
        CanvasGroup.Hide();
        if (notifyPanel) OnHide();
    }

    public virtual void ShowPanel(bool playAnimation, Action? animationCallback = null)
    {
        StopAnimations();
        if (!playAnimation)
        {
            RectTransform.AnchoredPosition = PosInside;
            return;
        }
        IsInAnimation = true;
        RectTransform.AnchoredPosition = StartPos;
        Track(RectTransform.MoveAnchored(PosInside, AnimationTime).SetEase(ShowingEase).OnComplete(() =>
        {
            IsInAnimation = false;
            animationCallback?.Invoke();
        }));
    }

    public virtual void HidePanel(bool notifyPanel, bool playAnimation)
    {
        StopAnimations();
        if (!playAnimation)
        {
            RectTransform.AnchoredPosition = EndPos;
            HideCanvas(notifyPanel);
            return;
        }
        IsInAnimation = true;
        Track(RectTransform.MoveAnchored(EndPos, AnimationTime).SetEase(HidingEase).OnComplete(() =>
        {
            HideCanvas(notifyPanel);
            IsInAnimation = false;
        }));
    }

    public virtual void OnEscapeClick() { }
    public virtual void OnHide() { }
    public virtual void OnShow() { }

    /// <summary>Panels that need their own per-frame work call this base so the back key still reaches them.</summary>
    protected override void Update() => CheckBackKey();

    /// <summary>
    /// The back key goes to the topmost shown panel alone, so a pop-up closes before the screen
    /// under it hears anything. The target is chosen once a frame: the pop-up that closes must not
    /// hand the same press on to the panel below it.
    /// </summary>
    public void CheckBackKey()
    {
        if (!Runtime.Input.WasPressed(Key.Back) || !UiPanelState || IsInAnimation) return;
        if (BackKeyTarget.Of(Runtime) == this) OnEscapeClick();
    }

    /// <summary>The panel the back key goes to, chosen once a frame for the whole running game.</summary>
    private sealed class BackKeyTarget : IFrameSystem
    {
        private long frame = -1;
        private UIPanel? panel;

        public void RunFrame(GameRuntime runtime) { }

        public static UIPanel? Of(GameRuntime runtime)
        {
            var target = runtime.GetSystem<BackKeyTarget>();
            if (target is null) runtime.AddSystem(FramePhase.Input, target = new BackKeyTarget());
            return target.Find(runtime);
        }

        private UIPanel? Find(GameRuntime runtime)
        {
            var now = runtime.Time.FrameCount;
            if (frame == now) return panel;
            UIPanel? topmost = null;
            foreach (var scene in runtime.Scenes.LoadedScenes)
                foreach (var root in scene.Roots)
                    if (root.ActiveInHierarchy)
                        foreach (var shown in root.GetComponentsInChildren<UIPanel>())
                            if (shown.UiPanelState) topmost = shown; // later in the tree is drawn on top
            (frame, panel) = (now, topmost);
            return topmost;
        }
    }

    /// <summary>
    /// A show or hide that starts while the previous one still runs replaces it: left running, the old
    /// hide would end by making the newly shown panel transparent.
    /// </summary>
    protected void StopAnimations()
    {
        foreach (var tween in running)
            if (tween.IsActive) tween.Kill();
        running.Clear();
    }

    protected T Track<T>(T tween) where T : Tween
    {
        running.Add(tween);
        return tween;
    }
}
