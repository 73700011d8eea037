using Bench;

if (args is [StartupBench.BareWindowArgument])
{
    return StartupBench.BareWindow();
}

// Each benchmark prints one line a measure. Run all, or name some: core, world, ui, ui-window, physics, navigation, trees, engine-match, startup, settings, tutorial, equipment, match-world, match, menu, menu-window, match-ui, combat, battle.
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = FrameLoopBench.Run,
    ["world"] = WorldBench.Run,
    ["ui"] = InterfaceBench.Run,
    ["ui-window"] = InterfaceWindowBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["trees"] = BehaviourTreeBench.Run,
    ["engine-match"] = EngineMatchBench.Run,
    ["settings"] = SettingsBench.Run,
    ["outbox"] = OutboxBench.Run,
    ["tutorial"] = TutorialOverlayBench.Run,
    ["equipment"] = EquipmentBench.Run,
    ["match-world"] = MatchWorldBench.Run,
    ["match"] = MatchBench.Run,
    ["startup"] = StartupBench.Run,
    ["menu"] = MenuBench.Run,
    ["menu-window"] = MenuWindowBench.Run,
    ["match-ui"] = MatchInterfaceBench.Run,
    ["combat"] = CombatBench.Run,
    ["battle"] = BattleBench.Run,
};

var chosen = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!all.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown benchmark {name}. Known: {string.Join(", ", all.Keys)}.");
        return 2;
    }

    run();
}

return 0;
