/*
 * Builds the menu's animator controllers from keyframed clips. Each builder makes its clips, adds
 * the triggers and states, and then joins them with transitions; the public members hand out the
 * result through a Lazy, so the first access builds it and later ones get the same object. Since
 * widgets share a controller, a change made to one at run time would reach all of its users. The
 * paths name child objects below the animator, so the widgets' hierarchies have to match them.
 * Clip, state and trigger mostly share one name, taken from the class that fires it.
 */
using System.Numerics;

namespace UI.MainMenu;

/// <summary>
/// The animator controllers of the menu's widgets, made in code: short and springy, with a small
/// overshoot for what appears. Each is made once per process and shared by every widget that plays it.
/// </summary>
public static class MenuAnimations
{
    /// <summary>
    /// The resting state of the wobble, talent and league controllers; the tabs rest in their
    /// Normal state instead.
    /// </summary>
    public const string IdleState = "Idle";

    /// <summary>Paths inside a navigation tab.</summary>
    public const string TabIconPath = "Wobble/Icon";
    public const string TabLabelPath = "Label";
    public const string TabHighlightPath = "Highlight";
    public const string TabTooltipPath = "Tooltip";

    /// <summary>Paths inside a talent cell.</summary>
    public const string CellGlowPath = "Glow";
    public const string CellIconPath = "Icon";
    public const string CellTooltipPath = "Tooltip";

    /// <summary>Paths inside the league-up panel's content.</summary>
    public const string PreviousEmblemPath = "Previous";
    public const string NextEmblemPath = "Next";
    public const string BurstPath = "Burst";

    /// <summary>
    /// Lazy runs its builder once even when several threads ask together, and it keeps an exception
    /// from the builder and throws it again on later access.
    /// </summary>
    private static readonly Lazy<AnimatorController> Wobble = new(BuildWobble);
    /// <summary>
    /// Two variants exist because the tooltip tracks address a child object that only some tabs
    /// have.
    /// </summary>
    private static readonly Lazy<AnimatorController> Tab = new(() => BuildTab(false));
    private static readonly Lazy<AnimatorController> TooltipTab = new(() => BuildTab(true));
    private static readonly Lazy<AnimatorController> TalentCell = new(BuildTalentCell);
    private static readonly Lazy<AnimatorController> LeagueChange = new(BuildLeagueChange);

    /// <summary>A counter's shake when a reward lands on it ("Wobble"); the animator sits on the shaken object.</summary>
    public static AnimatorController WobbleController => Wobble.Value;

    /// <summary>A navigation tab: "Normal", "Selected" (finger down), "Pressed" (chosen; a tooltip tab shows its tooltip) and the state "IdlePressed".</summary>
    public static AnimatorController TabController(bool hasTooltip) => hasTooltip ? TooltipTab.Value : Tab.Value;

    /// <summary>A talent cell: "Glow" flashes it, "Select" pops it, "ShowTooltip" and "HideTooltip" open and close its bubble.</summary>
    public static AnimatorController TalentCellController => TalentCell.Value;

    /// <summary>The league-up panel's content: "LeagueChange" hands the spotlight from the old emblem to the new one with a burst.</summary>
    public static AnimatorController LeagueChangeController => LeagueChange.Value;

    private static AnimatorController BuildWobble()
    {
        // The idle clip pins scale and rotation to neutral, the same values the wobble ends on, so
        // the return to idle shows no jump.
        var idle = new AnimationClip("WobbleIdle")
            .AnimateScale(string.Empty, (0f, Vector3.One))
            .AnimateRotation(string.Empty, (0f, Vector3.Zero));
        // A fading swing: the scale goes 1, 1.22, 0.94, 1 while the tilt goes 0, 9, -7, 3, 0
        // degrees, both finishing at 0.32 seconds.
        var wobble = new AnimationClip(MenuManager.WobbleTriggerName, 0.32f)
            .AnimateScale(string.Empty, (0f, Vector3.One), (0.08f, new Vector3(1.22f, 1.22f, 1f)), (0.18f, new Vector3(0.94f, 0.94f, 1f)), (0.32f, Vector3.One))
            .AnimateRotation(string.Empty, (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0f, 9f)), (0.16f, new Vector3(0f, 0f, -7f)), (0.24f, new Vector3(0f, 0f, 3f)), (0.32f, Vector3.Zero));
        var controller = new AnimatorController("Wobble").AddTrigger(MenuManager.WobbleTriggerName);
        var idleState = controller.AddState(IdleState, idle);
        var wobbleState = controller.AddState(MenuManager.WobbleTriggerName, wobble);
        controller.DefaultState = idleState;
        // Allowing the transition to itself lets a second reward restart the shake while the first
        // is still playing.
        controller.AddAnyStateTransition(wobbleState).OnTrigger(MenuManager.WobbleTriggerName).CanTransitionToSelf = true;
        wobbleState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    private static AnimatorController BuildTab(bool hasTooltip)
    {
        // The icon's two heights: 6 at rest and 30 when its tab is chosen. The clips below start
        // and end on them so that they join up.
        var rest = new Vector3(0f, 6f, 0f);
        var raised = new Vector3(0f, 30f, 0f);
        var soft = new Color(1f, 1f, 1f, 0.6f);
        // Makes a clip that holds one pose through single keys at time 0: icon scale and position,
        // highlight, label colour and, on tooltip tabs, the tooltip. Each state sets the same
        // properties this way, so none keeps a leftover from the state before.
        AnimationClip Look(string name, float length, Vector3 iconScale, Vector3 iconPosition, bool highlight, Color label, bool tooltip)
        {
            var clip = new AnimationClip(name, length)
                .AnimateScale(TabIconPath, (0f, iconScale))
                .AnimatePosition(TabIconPath, (0f, iconPosition))
                .AnimateActive(TabHighlightPath, (0f, highlight))
                .AnimateColor(TabLabelPath, (0f, label));
            // Without a tooltip the last argument is ignored, so the plain tab's clips never
            // address a missing Tooltip child.
            return hasTooltip ? clip.AnimateActive(TabTooltipPath, (0f, tooltip)) : clip;
        }

        var normal = Look(NavigationBarButton.NormalTriggerName, 0.15f, Vector3.One, rest, false, soft, false);
        // The way back starts at scale 1.18 and height 30, where the pressed clip ends, and
        // settles at 1 and 6 within 0.15 seconds.
        normal.AnimateScale(TabIconPath, (0f, new Vector3(1.18f, 1.18f, 1f)), (0.15f, Vector3.One))
            .AnimatePosition(TabIconPath, (0f, raised), (0.15f, rest));
        // While the finger is down the icon shrinks to 0.88 at rest height; the pressed clip
        // starts close to that, at 0.9, so the tap runs on smoothly.
        var selected = Look(NavigationBarButton.SelectedTriggerName, 0.1f, new Vector3(0.88f, 0.88f, 1f), rest, false, soft, false);
        var pressed = Look(NavigationBarButton.PressedTriggerName, 0.25f, new Vector3(1.18f, 1.18f, 1f), raised, true, Color.White, true);
        // The icon overshoots at 0.14 seconds, to scale 1.3 and height 30 + 8 = 38, then falls
        // back to 1.18 and 30, the pose that IdlePressed holds.
        pressed.AnimateScale(TabIconPath, (0f, new Vector3(0.9f, 0.9f, 1f)), (0.14f, new Vector3(1.3f, 1.3f, 1f)), (0.25f, new Vector3(1.18f, 1.18f, 1f)))
            .AnimatePosition(TabIconPath, (0f, rest), (0.14f, raised + new Vector3(0f, 8f, 0f)), (0.25f, raised));
        if (hasTooltip)
        {
            pressed.AnimateScale(TabTooltipPath, (0f, new Vector3(0.6f, 0.6f, 1f)), (0.16f, new Vector3(1.06f, 1.06f, 1f)), (0.25f, Vector3.One));
        }

        // The end pose of the pressed clip without its bounce, for a tab that has to appear as
        // already chosen.
        var idlePressed = Look(NavigationBarButton.IdlePressedStateName, 0.01f, new Vector3(1.18f, 1.18f, 1f), raised, true, Color.White, hasTooltip);

        var controller = new AnimatorController(hasTooltip ? "TooltipTab" : "Tab")
            .AddTrigger(NavigationBarButton.NormalTriggerName)
            .AddTrigger(NavigationBarButton.SelectedTriggerName)
            .AddTrigger(NavigationBarButton.PressedTriggerName);
        var normalState = controller.AddState(NavigationBarButton.NormalTriggerName, normal);
        var selectedState = controller.AddState(NavigationBarButton.SelectedTriggerName, selected);
        var pressedState = controller.AddState(NavigationBarButton.PressedTriggerName, pressed);
        // No transition leads into this state, so it is reached only by playing it by name; the
        // three triggers still lead out of it, because their transitions start from any state.
        controller.AddState(NavigationBarButton.IdlePressedStateName, idlePressed);
        controller.DefaultState = normalState;
        controller.AddAnyStateTransition(normalState).OnTrigger(NavigationBarButton.NormalTriggerName);
        controller.AddAnyStateTransition(selectedState).OnTrigger(NavigationBarButton.SelectedTriggerName);
        // Only Pressed may restart itself, so choosing the open tab again replays the bounce,
        // while a repeated Normal or Selected trigger leaves the running state alone.
        controller.AddAnyStateTransition(pressedState).OnTrigger(NavigationBarButton.PressedTriggerName).CanTransitionToSelf = true;
        return controller;
    }

    private static AnimatorController BuildTalentCell()
    {
        // Idle closes the tooltip, clears the glow and resets the icon, so whatever clip returns
        // here leaves the cell clean.
        var idle = new AnimationClip(IdleState)
            .AnimateActive(CellTooltipPath, (0f, false))
            .AnimateAlpha(CellGlowPath, (0f, 0f))
            .AnimateScale(CellIconPath, (0f, Vector3.One));
        // A short flash: the glow rises to 0.95 in 0.05 seconds and is gone at 0.2, when the icon
        // is back at scale 1 as idle expects.
        var glow = new AnimationClip(TalentsScreen.GlowTriggerName, 0.2f)
            .AnimateAlpha(CellGlowPath, (0f, 0f), (0.05f, 0.95f), (0.2f, 0f))
            .AnimateScale(CellIconPath, (0f, Vector3.One), (0.06f, new Vector3(1.12f, 1.12f, 1f)), (0.2f, Vector3.One));
        // The pop is longer than the flash: the glow holds at full strength until 0.35 seconds and
        // fades by 0.6, while the icon goes from 0.8 over 1.35 to 1 by 0.4.
        var select = new AnimationClip(TalentsScreen.SelectTriggerName, 0.6f)
            .AnimateAlpha(CellGlowPath, (0f, 1f), (0.35f, 1f), (0.6f, 0f))
            .AnimateScale(CellIconPath, (0f, new Vector3(0.8f, 0.8f, 1f)), (0.18f, new Vector3(1.35f, 1.35f, 1f)), (0.4f, Vector3.One));
        // The bubble is switched on at time 0, before it grows from 0.6 over 1.06 to 1; the first
        // key also undoes the 0.7 at which the hide clip leaves it.
        var show = new AnimationClip(TalentsScreen.ShowTooltipTriggerName, 0.2f)
            .AnimateActive(CellTooltipPath, (0f, true))
            .AnimateScale(CellTooltipPath, (0f, new Vector3(0.6f, 0.6f, 1f)), (0.14f, new Vector3(1.06f, 1.06f, 1f)), (0.2f, Vector3.One));
        // The bubble has to stay active while it shrinks and goes off only at 0.12 seconds;
        // switched off at the start, the shrinking would not be seen.
        var hide = new AnimationClip(TalentsScreen.HideTooltipTriggerName, 0.12f)
            .AnimateScale(CellTooltipPath, (0f, Vector3.One), (0.12f, new Vector3(0.7f, 0.7f, 1f)))
            .AnimateActive(CellTooltipPath, (0f, true), (0.12f, false));

        var controller = new AnimatorController("TalentCell")
            .AddTrigger(TalentsScreen.GlowTriggerName)
            .AddTrigger(TalentsScreen.SelectTriggerName)
            .AddTrigger(TalentsScreen.ShowTooltipTriggerName)
            .AddTrigger(TalentsScreen.HideTooltipTriggerName);
        var idleState = controller.AddState(IdleState, idle);
        var glowState = controller.AddState(TalentsScreen.GlowTriggerName, glow);
        var selectState = controller.AddState(TalentsScreen.SelectTriggerName, select);
        var showState = controller.AddState(TalentsScreen.ShowTooltipTriggerName, show);
        var hideState = controller.AddState(TalentsScreen.HideTooltipTriggerName, hide);
        controller.DefaultState = idleState;
        controller.AddAnyStateTransition(glowState).OnTrigger(TalentsScreen.GlowTriggerName).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(selectState).OnTrigger(TalentsScreen.SelectTriggerName).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(showState).OnTrigger(TalentsScreen.ShowTooltipTriggerName).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(hideState).OnTrigger(TalentsScreen.HideTooltipTriggerName);
        // Glow, select and hide fall back to idle when their clips end. Show has no such exit, so
        // an open bubble stays until another trigger moves the cell on.
        glowState.AddTransition(idleState).AtExitTime();
        selectState.AddTransition(idleState).AtExitTime();
        hideState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    private static AnimatorController BuildLeagueChange()
    {
        // The two emblems trade these scales: the one in the spotlight has 1.15, the other 0.8 and
        // an alpha of 0.45.
        var big = new Vector3(1.15f, 1.15f, 1f);
        var small = new Vector3(0.8f, 0.8f, 1f);
        // The pose before the change, seen while the panel waits: old emblem large and opaque, new
        // one small and dimmed, burst off. Alpha goes through a CanvasGroup, which fades an emblem
        // together with its children.
        var before = new AnimationClip(IdleState)
            .AnimateScale(PreviousEmblemPath, (0f, big))
            .AnimateAlpha(PreviousEmblemPath, typeof(CanvasGroup), (0f, 1f))
            .AnimateScale(NextEmblemPath, (0f, small))
            .AnimateAlpha(NextEmblemPath, typeof(CanvasGroup), (0f, 0.45f))
            .AnimateActive(BurstPath, (0f, false));
        // The old emblem shrinks and dims by 0.3 seconds. The new one holds small until 0.2, peaks
        // at 1.45 at 0.45 and settles at 1.15 at 0.7, while the burst switches on at 0.3, grows to
        // 1.6 and fades out.
        var change = new AnimationClip(LeagueUpCelebrationPanel.LeagueChangeTriggerName, 0.7f)
            .AnimateScale(PreviousEmblemPath, (0f, big), (0.3f, small))
            .AnimateAlpha(PreviousEmblemPath, typeof(CanvasGroup), (0f, 1f), (0.3f, 0.45f))
            .AnimateScale(NextEmblemPath, (0f, small), (0.2f, small), (0.45f, new Vector3(1.45f, 1.45f, 1f)), (0.7f, big))
            .AnimateAlpha(NextEmblemPath, typeof(CanvasGroup), (0f, 0.45f), (0.25f, 1f))
            .AnimateActive(BurstPath, (0f, false), (0.3f, true))
            .AnimateScale(BurstPath, (0.3f, new Vector3(0.3f, 0.3f, 1f)), (0.7f, new Vector3(1.6f, 1.6f, 1f)))
            .AnimateAlpha(BurstPath, (0.3f, 1f), (0.7f, 0f));
        var controller = new AnimatorController("LeagueChange").AddTrigger(LeagueUpCelebrationPanel.LeagueChangeTriggerName);
        var idleState = controller.AddState(IdleState, before);
        var changeState = controller.AddState(LeagueUpCelebrationPanel.LeagueChangeTriggerName, change);
        controller.DefaultState = idleState;
        // There is no way back to idle, so the panel keeps the new emblem in the spotlight once
        // the clip has ended.
        controller.AddAnyStateTransition(changeState).OnTrigger(LeagueUpCelebrationPanel.LeagueChangeTriggerName);
        return controller;
    }
}
