using System.Numerics;
using Application.Widgets;
using Game.Drops;
using Game.EnemyUnit;
using Game.Flow;
using Game.Ftue;
using Game.PlayerUnit;
using Scenes;
using Scenes.Data;
using UI.Match;

namespace Game.Autoplay;

/// <summary>
/// The autoplay's part in the tutorial, played as a new player who does only what it is asked: a tap where
/// a dialog waits for one, a tap where a hand points once it shows, and in the tutorial's matches the stick
/// that each lesson asks for (drag, walk to the practice targets and stop, walk to the gem, fight) and the
/// skill the level-up offers. While the tutorial holds the screen the rest of the autoplay waits.
/// </summary>
internal sealed class TutorialAutoplay
{
    /// <summary>How near the hero walks to a target before it stops to attack, as a share of its range.</summary>
    public const float ApproachShare = 0.7f;

    /// <summary>Seconds the tutorial match's results stay before "Continue".</summary>
    public const double ResultsRest = 1.0;

    private double _resultsSince = -1;

    /// <summary>What the tutorial wants this frame; true when it has the screen, and the rest of the autoplay must leave it alone.</summary>
    public bool Play(int scene, MatchAutoplay autoplay)
    {
        if (FtueManager.Instance is not { } ftue || ftue.Overlay is not { } overlay)
        {
            return false;
        }

        var tutorialMatch = scene == (int)SceneEnum.Game && GameManager.Instance is ControlsTutorialGameManager or MatchTutorialGameManager;
        if (TapTarget(overlay) is { } target)
        {
            autoplay.ReleaseStick();
            autoplay.TapWhenDue(target);
            return true;
        }

        if (tutorialMatch)
        {
            PlayLesson(ftue, overlay, autoplay);
            return true;
        }

        if (ResultToClose(ftue) is { } close)
        {
            // Near the top of the background, clear of the result's own panel.
            var bounds = ((RectTransform)close.Transform).GetScreenBounds();
            autoplay.TapWhenDue(new Vector2(bounds.Center.X, bounds.Y + (bounds.Height * 0.06f)));
            return true;
        }

        _resultsSince = -1;
        // A menu lesson holds the menu from its first step to its Play click, between its hands too.
        return (scene == (int)SceneEnum.MainMenu && ftue.CurrentStep is >= FtueManager.FinishedMatchTutorialStep and <= FtueManager.FinishedMergeTutorial)
            || (overlay.Canvas.ActiveInHierarchy && Holds(overlay));
    }

    /// <summary>Where the tutorial asks for a tap now: anywhere while a dialog waits for one, on a hand that has shown.</summary>
    private static Vector2? TapTarget(FtueOverlay overlay)
    {
        if (!overlay.Canvas.ActiveInHierarchy)
        {
            return null;
        }

        if (IsShown(overlay.TapToContinue, overlay.TapToContinueAnimator) && overlay.ClickableArea.GameObject.ActiveInHierarchy)
        {
            return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        }

        foreach (var (pointer, animator) in new[] { (overlay.PointerDownIndicator, overlay.PointerDownIndicatorAnimator), (overlay.PointerUpIndicator, overlay.PointerUpIndicatorAnimator) })
        {
            if (IsShown(pointer, animator))
            {
                var position = pointer.Transform.Position;
                return new Vector2(position.X, position.Y);
            }
        }

        return null;
    }

    /// <summary>
    /// A lesson's result that the player closes with a tap of its own, no hand showing on it: the upgraded
    /// talent of step 204 and the merged piece of step 509, once their backgrounds take the tap.
    /// </summary>
    private static InteractableButton? ResultToClose(FtueManager ftue)
    {
        var popup = ftue.CurrentStep switch
        {
            204 => (Popup?)ftue.TalentsScreen?.UpgradedTalentPopup,
            509 => ftue.MergeAnimationScreen,
            _ => null,
        };
        return popup is { } shown && shown.GameObject.ActiveInHierarchy && shown.ClickableBackground is { IsEnabled: true } background
            && background.GameObject.ActiveInHierarchy ? background : null;
    }

    /// <summary>Something of the tutorial is on show or keeps taps off: the menu is the tutorial's for now.</summary>
    private static bool Holds(FtueOverlay overlay)
        => overlay.TapBlocker.ActiveInHierarchy || overlay.Background.ActiveInHierarchy || overlay.Character.ActiveInHierarchy
            || overlay.PointerMaskBig.ActiveInHierarchy || overlay.PointerMaskSquare.ActiveInHierarchy || overlay.PointerMaskMid.ActiveInHierarchy;

    /// <summary>A tutorial match: its results left by "Continue", the level-up's skill picked, the stick as the step asks.</summary>
    private void PlayLesson(FtueManager ftue, FtueOverlay overlay, MatchAutoplay autoplay)
    {
        if (UIManager.Instance is not { } hub || PlayerManager.Instance?.GetHumanPlayer() is not { } hero)
        {
            return;
        }

        var now = Time.GameTimeAsDouble;
        if (hub.RewardsPanel is { } results && results.GameObject.ActiveInHierarchy && results.Transform.Find(WidgetAnimations.PopupContent) is { GameObject.ActiveSelf: true })
        {
            autoplay.ReleaseStick();
            _resultsSince = _resultsSince < 0 ? now : _resultsSince;
            if (now - _resultsSince >= ResultsRest && hub.ContinueButton is { } next)
            {
                autoplay.TapWhenDue(next);
            }

            return;
        }

        if (!overlay.TapBlocker.ActiveInHierarchy && hub.IsSkillPanelOpened() && hub.FirstSkillButton is { IsEnabled: true } skill && skill.GameObject.ActiveInHierarchy)
        {
            autoplay.ReleaseStick();
            autoplay.TapWhenDue(skill);
            return;
        }

        if (GameManager.Instance is not { IsMatchRunning: true } || !hero.IsEnabled)
        {
            autoplay.ReleaseStick();
            return;
        }

        switch (ftue.CurrentStep)
        {
            case 3:
                autoplay.Push(Vector2.UnitY);
                break;
            case 7:
                Approach(autoplay, hero, NearestOf(ControlsTutorialEnemySpawner.Instance?.GetEnemiesWave1(), hero), hero.Stats.GetAttackRange());
                break;
            case 12:
                Approach(autoplay, hero, NearestXpDrop(hero), 0f);
                break;
            case 106:
                Approach(autoplay, hero, EnemyManager.Instance?.GetBossTransform(0) ?? NearestEnemy(hero), hero.Stats.GetAttackRange());
                break;
            default:
                Approach(autoplay, hero, NearestEnemy(hero), hero.Stats.GetAttackRange());
                break;
        }
    }

    /// <summary>
    /// Walks the hero towards the target over the planet until it is within the share of the reach, then lets
    /// go so it attacks: the way along the ground, seen by the camera a step ahead of the hero.
    /// </summary>
    private static void Approach(MatchAutoplay autoplay, Player hero, Transform? target, float reach)
    {
        if (target == null || Camera.Main is not { } camera)
        {
            autoplay.ReleaseStick();
            return;
        }

        var at = hero.Transform.Position;
        var toward = target.Position - at;
        if (toward.Length() <= Math.Max(0.4f, reach * ApproachShare))
        {
            autoplay.ReleaseStick();
            return;
        }

        var up = Vector3.Normalize(at - MatchContent.World.Center);
        var along = toward - (up * Vector3.Dot(toward, up));
        if (along.LengthSquared() < 1e-6f)
        {
            along = Vector3.Cross(up, Vector3.UnitX);
        }

        var from = camera.WorldToScreenPoint(at);
        var to = camera.WorldToScreenPoint(at + Vector3.Normalize(along));
        var direction = new Vector2(to.X - from.X, to.Y - from.Y);
        autoplay.Push(direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : Vector2.UnitY);
    }

    private static Transform? NearestEnemy(Player hero)
    {
        var enemies = EnemyManager.Instance?.GetEnemies();
        return enemies == null ? null : NearestOf(enemies, hero);
    }

    private static Transform? NearestOf(IEnumerable<Enemy?>? enemies, Player hero)
    {
        if (enemies == null)
        {
            return null;
        }

        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in enemies)
        {
            if (enemy is not { } alive || !alive.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(alive.Transform.Position, hero.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = alive.Transform;
            }
        }

        return nearest;
    }

    private static Transform? NearestXpDrop(Player hero)
    {
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var drop in Object.FindObjectsByType<XpDrop>())
        {
            var distance = Vector3.DistanceSquared(drop.Transform.Position, hero.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = drop.Transform;
            }
        }

        return nearest;
    }

    private static bool IsShown(GameObject part, Animator animator)
        => part.ActiveInHierarchy && animator.CurrentStateName == FtueAnimations.ShownState;
}
