/*
 * Gives the carousel its holder, counter, buttons and card by searching below the popup on demand.
 * A result of null is not kept, so a later access searches again and can find an object that has
 * appeared since. The animator, the scroll content and the scroll view are reached through Card,
 * so they stay null as long as no card is found.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

// The popup's objects, each found on first use (inactive ones included) and kept.
public abstract partial class MatchCarouselController
{
    private SceneObject? replaysHolder;
    private Label? replaysCounter;
    private SceneObject? buttonNext;
    private SceneObject? buttonPrevious;
    private MatchReplayController? card;
    private Animator? cardAnimator;
    private RectTransform? cardScroll;
    private ScrollView? cardScrollView;

    public SceneObject? ReplaysHolder => replaysHolder ??= Find(SceneObject, "Replays");

    public Label? ReplaysCounter => replaysCounter ??= Find(SceneObject, "ReplaysCounter")?.GetComponent<Label>();

    public SceneObject? ButtonNext => buttonNext ??= Find(SceneObject, "ButtonNext");

    public SceneObject? ButtonPrevious => buttonPrevious ??= Find(SceneObject, "ButtonPrevious");

    public MatchReplayController? Card => card ??= SceneObjectSelectorUtil.FindComponentInHierarchy<MatchReplayController>(SceneObject, false);

    /// <summary>
    /// Taken from the card's own object; without it OnTick does nothing and horizontal drags are
    /// ignored.
    /// </summary>
    public Animator? CardAnimator => cardAnimator ??= Card?.GetComponent<Animator>();

    /// <summary>The layout rectangle of the card's "Scroll" content.</summary>
    public RectTransform? CardScroll => cardScroll ??= Card is { } found ? Find(found.SceneObject, "Scroll")?.GetComponent<RectTransform>() : null;

    /// <summary>
    /// The search starts at the card, so a scroll view elsewhere in the popup is not picked up.
    /// </summary>
    private ScrollView? CardScrollView => cardScrollView ??= Card is { } found ? SceneObjectSelectorUtil.FindComponentInHierarchy<ScrollView>(found.SceneObject, false) : null;

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true);
}
