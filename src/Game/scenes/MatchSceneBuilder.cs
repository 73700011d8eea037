using System.Numerics;
using Application.Data.Equipment;
using Application.Data.Talents;
using Game.Cameras;
using Game.Controls;
using Game.Drops;
using Game.EnemyUnit;
using Game.Flow;
using Game.Ftue;
using Game.PlayerUnit;
using Game.Pool;
using Game.Skills;
using Game.Units;
using Scenes.Data;
using UI.Match;

namespace Scenes;

/// <summary>
/// Scene 3, the match: sky, fog and light; the camera with its rig and shake, looking at the first
/// starting point until the match camera takes the hero; the object pool with the pooled effects; the
/// joystick's canvas under the match's interface and the input manager; the four starting points on the
/// surface; the players' manager with the heroes and rivals, the skills, talents and equipment; and the
/// starter that makes the planet and the players once the scene starts.
/// </summary>
public static class MatchSceneBuilder
{
    public const int JoystickSortingOrder = -10;
    public const string StartingPointName = "PlayerStartingPoint";

    // Hits, heals and experience gains of a match stay below this; larger ones make their text when first shown.
    public const int LargestPoppedNumber = 999;

    /// <summary>The vignette lies over the world and under every panel, the world bars and the stick included.</summary>
    public const int VignetteSortingOrder = -30;

    private static readonly Color StickRing = new(1f, 1f, 1f, 0.42f);
    private static readonly Color StickFill = new(0.05f, 0.06f, 0.12f, 0.18f);
    private static readonly Color StickKnob = new(1f, 1f, 1f, 0.62f);
    private static readonly Color StickKnobRim = new(0.05f, 0.06f, 0.12f, 0.25f);

    public static void Build()
    {
        var world = MatchContent.World;
        var templates = MatchTemplates.Current;
        ApplyLook(world.Look);
        var startingPoints = BuildStartingPoints(world);
        var (_, cameraManager, sun) = BuildCamera(MatchContent.Camera, world.Look, startingPoints[0].Transform);
        BuildPool(templates);
        WarmPopUps(templates.Numbers, startingPoints.Length);
        BuildControls(MatchContent.Controls);
        BuildPlayers();
        var hub = MatchInterfaceBuilder.Build();
        if (hub.RankingPanel != null && hub.RankNumberPanel != null)
        {
            RankingPanelBuilder.Build(hub.RankingPanel, hub.RankNumberPanel);
        }

        BuildEnvironment(sun);
        BuildEnemies();
        BuildTutorialWaves(world);
        BuildTutorial(hub);
        BuildControllers(templates.Planet);
    }

    /// <summary>The choice point and the four controllers, each inactive until chosen: the normal one and the tutorial's three.</summary>
    private static void BuildControllers(GameObject planetPrefab)
    {
        var tutorial = MatchContent.Tutorial;
        var gameManager = InactiveObject("GameManager").AddComponent<GameManager>();
        gameManager.Configure(planetPrefab);
        var controls = InactiveObject("ControlsTutorialGameManager").AddComponent<ControlsTutorialGameManager>();
        controls.Configure(planetPrefab);
        controls.ConfigureLesson(Skills(tutorial.ControlsLesson.PreselectedSkills), tutorial.ControlsLesson.Rivals);
        var match = InactiveObject("MatchTutorialGameManager").AddComponent<MatchTutorialGameManager>();
        match.Configure(planetPrefab);
        match.ConfigureLesson(tutorial.MatchLesson.Rivals, EnemyTemplates.Current.Configs(tutorial.MatchLesson.Bosses));
        var greatSword = InactiveObject("GreatSwordTutorialGameManager").AddComponent<GreatSwordTutorialGameManager>();
        greatSword.Configure(planetPrefab);
        greatSword.ConfigureLesson(Skills(tutorial.ThirdRealMatch.PreselectedSkills));
        new GameObject("GameStartManager").AddComponent<GameStartManager>().Configure(gameManager, controls, match, greatSword);

        static PlayerSkillData[] Skills(PlayerSkillType[] types)
            => [.. types.Select(type => Array.Find(MatchContent.Skills.Skills, skill => skill.PlayerSkillType == type)!)];
    }

    /// <summary>The controls lesson's spawn points, on the surface with their up away from the centre, and its spawner.</summary>
    private static void BuildTutorialWaves(MatchWorldData world)
    {
        var tutorial = MatchContent.Tutorial;
        var enemies = EnemyTemplates.Current;
        var waves = new GameObject("ControlsTutorialWaves");
        var points = tutorial.SurfaceWavePoints;
        for (var i = 0; i < points.Length; i++)
        {
            var spawn = tutorial.ControlsLesson.SpawnPoints[i];
            var config = enemies.Config(spawn.Kind);
            var marker = new GameObject($"EnemySpawnPoint {i}").AddComponent<EnemySpawnPoint>();
            marker.Transform.SetParent(waves.Transform, false);
            marker.Transform.SetPositionAndRotation(points[i], QuaternionMath.FromToRotation(Vector3.UnitY, Vector3.Normalize(points[i] - world.Center)));
            marker.Configure(spawn.Wave, config.EnemyPrefab, config.EnemyRagdollPrefab);
        }

        waves.AddComponent<ControlsTutorialEnemySpawner>();
    }

    /// <summary>An object that stays hidden (and asleep) until something shows it.</summary>
    private static GameObject InactiveObject(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        return gameObject;
    }

    /// <summary>The scene's tutorial, its overlay and the controls it points at in the match.</summary>
    private static void BuildTutorial(UIManager hub)
    {
        var ftue = new GameObject("Ftue").AddComponent<FtueManager>();
        FtueOverlayBuilder.BuildFor(ftue);
        ftue.FirstSkillTargetButton = hub.FirstSkillButton;
        ftue.RankingTarget = hub.RankingPanel?.GameObject;
    }

    /// <summary>
    /// The stages' looks over the sun and a full-screen vignette beneath every panel; stage 1 is put on
    /// now, since the sky and the music come from the scene before.
    /// </summary>
    private static void BuildEnvironment(Light sun)
    {
        var data = MatchContent.Environment;
        var canvas = InterfaceBuilder.Canvas("Vignette", VignetteSortingOrder);
        var vignette = InterfaceBuilder.Image(InterfaceBuilder.Stretched("Vignette", canvas.RectTransform), Color.Clear, Sprites.Vignette);
        vignette.RaycastTarget = false;
        var environment = new GameObject("EnvironmentManager").AddComponent<EnvironmentManager>();
        var stages = data.ParsedStages;
        environment.Configure(sun, vignette, data.TransitionsDuration, stages[0], stages[1], stages[2], data.ParsedVignettePulse, data.PulseDuration);
        environment.Initialize();
    }

    /// <summary>
    /// Names, in one error each, every unit template whose death effect the pool's list lacks, and warns of
    /// any without a capsule (its radius would count as 0).
    /// </summary>
    public static void CheckUnitTemplates(IReadOnlyList<PoolConfigObject> pooled, IEnumerable<GameObject> unitTemplates)
    {
        foreach (var template in unitTemplates)
        {
            var deadVfx = template.GetComponentInChildren<UnitVisuals>(includeInactive: true)?.DeadVfx;
            if (deadVfx != null && !pooled.Any(config => ReferenceEquals(config.Prefab, deadVfx)))
            {
                Log.Error("The death effect {0} of the unit template {1} is not in the object pool's list; that unit dies without it.", deadVfx.Name, template.Name);
            }

            if (template.GetComponentInChildren<CapsuleCollider>(includeInactive: true) == null)
            {
                Log.Warning("The unit template {0} has no capsule collider; its radius counts as 0.", template.Name);
            }
        }
    }

    /// <summary>Every value of the render settings is set: they outlive the scene.</summary>
    private static void ApplyLook(WorldLook look)
    {
        RenderSettings.SkyTint = Color.White;
        RenderSettings.SkyTopColor = look.SkyTopColor;
        RenderSettings.SkyHorizonColor = look.SkyHorizonColor;
        RenderSettings.AmbientColor = look.AmbientColor;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = look.SkyHorizonColor;
        RenderSettings.FogStartDistance = look.FogStart;
        RenderSettings.FogEndDistance = look.FogEnd;
    }

    private static PlayerStartingPoint[] BuildStartingPoints(MatchWorldData world)
    {
        var points = new PlayerStartingPoint[world.SurfaceStartingPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var position = world.SurfaceStartingPoints[i];
            var up = Vector3.Normalize(position - world.Center);
            var forward = VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitZ, up));
            if (forward == Vector3.Zero)
            {
                forward = VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitX, up));
            }

            var point = new GameObject($"{StartingPointName} {i}").AddComponent<PlayerStartingPoint>();
            point.Transform.SetPositionAndRotation(position, QuaternionMath.LookRotation(forward, up));
            points[i] = point;
        }

        return points;
    }

    private static (CameraRig Rig, CameraManager Manager, Light Sun) BuildCamera(CameraData data, WorldLook look, Transform target)
    {
        var cameraObject = new GameObject("MatchCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = data.FieldOfView;
        var rig = cameraObject.AddComponent<CameraRig>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.FollowOffset = data.ParsedOffset;
        rig.PositionDamping = data.PositionDamping;
        rig.RotationDamping = data.RotationDamping;
        cameraObject.AddComponent<CameraImpulseSource>();
        cameraObject.Transform.Position = rig.DesiredPosition;
        var manager = cameraObject.AddComponent<CameraManager>();
        manager.Configure(rig, data.ZoomOutTime, data.MaxZoomOutScaleAllowed);

        // The sun turns with the camera, so the side of the planet in view is always in daylight.
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.SetParent(cameraObject.Transform, false);
        sun.Transform.LocalRotation = QuaternionMath.Euler(look.ParsedSunAngles);
        sun.Color = look.ParsedSunColor;
        sun.Intensity = look.SunIntensity;
        return (rig, manager, sun);
    }

    /// <summary>
    /// The players' manager with the five heroes and the authored rivals, and what the players read: the
    /// skills, the talents, the equipment, the timeline's boss power, the interface's skill choice, the
    /// ranking and the drops.
    /// </summary>
    private static PlayerManager BuildPlayers()
    {
        var shared = PlayerTemplates.Current;
        var data = MatchContent.Players;
        var managers = new GameObject("MatchManagers");
        managers.AddComponent<TalentManager>();
        managers.AddComponent<EquipmentManager>();
        managers.AddComponent<SkillManager>().Configure(MatchContent.Skills.Skills);
        BuildTimeline(managers.AddComponent<MatchManager>(), MatchContent.Timeline);
        managers.AddComponent<RankingManager>();
        managers.AddComponent<RewardManager>();
        ConfigureDrops(managers.AddComponent<DropManager>());

        var playerObject = new GameObject("PlayerManager");
        var heroes = playerObject.AddComponent<HeroPrefabManager>();
        heroes.Configure(shared.Hero(WeaponType.Bow), shared.Hero(WeaponType.GreatSword), shared.Hero(WeaponType.FireBallStaff), shared.Hero(WeaponType.Trident), shared.Hero(WeaponType.PoisonBomb));
        var rivals = new GameObject?[data.Rivals.Length];
        for (var i = 0; i < rivals.Length; i++)
        {
            rivals[i] = shared.Rival(i + 1);
        }

        var manager = playerObject.AddComponent<PlayerManager>();
        manager.Configure(data.XpPercentageToDropWhenDead, rivals, data.NpcAmount, shared.RivalColours, heroes);
        return manager;
    }

    /// <summary>The clock, the stages with their kinds and caps, the boss candidates and the boss power from the timeline's record.</summary>
    private static void BuildTimeline(MatchManager match, MatchTimelineData timeline)
    {
        var enemies = EnemyTemplates.Current;
        match.ConfigureClock(timeline.TotalGameTimeStamp, timeline.MiniBossArrivalTime, timeline.BossArrivalTime);
        var stages = timeline.Stages;
        match.ConfigureRoster(Stage(stages[0]), Stage(stages[1]), Stage(stages[2]), timeline.InitialBatchSpawns, timeline.SpawnInterval, enemies.Configs(timeline.MiniBossesConfigList), enemies.Configs(timeline.BossesConfigList));
        var power = timeline.BossPower;
        match.ConfigureBossPower(power.InvulnerabilityDuration, power.Duration, power.XpGainMultiplier, power.AttackMultiplier, power.MaxHpMultiplier, power.AttackRangeMultiplier, power.MovementSpeedMultiplier);

        StageRoster Stage(TimelineStageData stage) => new(enemies.Configs(stage.ConfigList), stage.DifferentEnemiesSelection, stage.StartTime, stage.EndTime, stage.MaxEnemiesInPlanet, stage.MaxSpawnsPerBatch);
    }

    /// <summary>The enemies' registry with the arrival's marks and rays, what makes a spawn point unusable and the instant spawn's wait.</summary>
    private static void BuildEnemies()
    {
        var templates = EnemyTemplates.Current;
        var obstacles = LayerMask.GetMask(EnemyTemplateFactory.ObstacleLayer);
        new GameObject("EnemyManager").AddComponent<EnemyManager>().Configure(templates.Mark, templates.Ray, templates.BossMark, templates.BossRay, obstacles, MatchContent.Enemies.Arrival.TimeBeforeInstantSpawn);
    }

    /// <summary>The drop tables and the pickups' templates; the drop manager registers them in the pool when the match starts.</summary>
    private static void ConfigureDrops(DropManager drops)
    {
        var data = MatchContent.Drops;
        var templates = CombatTemplates.Current;
        drops.Configure(data.HpDropSpawnChance, data.HpDropHealingPercentage, templates.HpDrop, templates.Tags, data.ScatteredTagsDelayBetweenDrops, data.MinAmountOfDroppedTags);
    }

    /// <summary>
    /// The pop-ups' texts of the numbers a fight shows (hits, heals and losses of the maximum, poison, experience), written ahead:
    /// a hit of a size not seen before then makes no text in play. Their copies are made ahead too: every
    /// player and enemy shares these templates, so the experience numbers get room for all the players'
    /// gains at once and the others a player's share each.
    /// </summary>
    private static void WarmPopUps(UnitNumberTemplates numbers, int playerCount)
    {
        var body = MatchContent.Players.Body;
        FloatingNumber?[] popUps = [numbers.Damage, numbers.Heal, numbers.Critical, numbers.ReflectedDamage, numbers.PoisonDamage, PlayerTemplates.Current.XpNumber];
        foreach (var popUp in popUps)
        {
            if (popUp != null)
            {
                FloatingNumbers.PrewarmTexts(popUp, 1, LargestPoppedNumber);
                FloatingNumbers.Prewarm(popUp, body.NumberPrewarm);
            }
        }

        // A maximum that falls (the boss power ending) pops its loss as a heal below zero.
        if (numbers.Heal != null)
        {
            FloatingNumbers.PrewarmTexts(numbers.Heal, -LargestPoppedNumber, -1);
        }

        if (numbers.Dodge != null)
        {
            FloatingNumbers.Prewarm(numbers.Dodge, body.NumberPrewarm);
        }

        FloatingNumbers.Prewarm(PlayerTemplates.Current.XpNumber, body.XpNumberPrewarm * playerCount);
    }

    private static ObjectPool BuildPool(MatchTemplates templates)
    {
        var pooled = new List<PoolConfigObject>();
        foreach (var effect in MatchContent.Units.Effects)
        {
            pooled.Add(new PoolConfigObject(templates.Effect(effect.Name), effect.PrewarmCount));
        }

        pooled.AddRange(PlayerTemplates.Current.PooledTemplates());
        // The enemies' first: building them names every effect the fight's list then holds.
        pooled.AddRange(EnemyTemplates.Current.PooledTemplates(MatchContent.Timeline.RosterKinds().Concat(MatchContent.Tutorial.LessonKinds()).Distinct(StringComparer.Ordinal)));
        pooled.AddRange(CombatTemplates.Current.PooledTemplates());
        var pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        pool.Configure(pooled);
        CheckUnitTemplates(pooled, MatchContent.Units.Units.Select(unit => templates.WanderingUnit(unit.Name)));
        return pool;
    }

    /// <summary>The stick on a canvas of one unit per pixel, resting at the bottom middle, and the finger's manager.</summary>
    private static (Joystick Joystick, InputManager Input) BuildControls(ControlsData controls)
    {
        var canvas = InterfaceBuilder.Canvas("JoystickCanvas", JoystickSortingOrder);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScaleFactor = 1f;
        var area = InterfaceBuilder.Stretched("Joystick", canvas.RectTransform);

        var stickBase = InterfaceBuilder.Element("Stick", area);
        stickBase.Place(Vector2.Zero, new Vector2(Joystick.ExpectedBaseWidth * 0.5f, controls.BaseY), new Vector2(controls.BaseWidth), new Vector2(0.5f, 0.5f));
        InterfaceBuilder.Image(stickBase, StickFill, Sprites.Circle).RaycastTarget = false;
        var ring = InterfaceBuilder.Stretched("Ring", stickBase);
        InterfaceBuilder.Image(ring, StickRing, Sprites.Ring(0.06f)).RaycastTarget = false;

        var handle = InterfaceBuilder.Placed("Handle", stickBase, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(controls.HandleWidth));
        InterfaceBuilder.Image(handle, StickKnobRim, Sprites.Circle).RaycastTarget = false;
        var knob = InterfaceBuilder.Stretched("Knob", handle, controls.HandleWidth * 0.06f);
        InterfaceBuilder.Image(knob, StickKnob, Sprites.Circle).RaycastTarget = false;

        var visuals = stickBase.GameObject.AddComponent<JoystickVisuals>();
        visuals.Configure(stickBase, handle);
        var joystick = area.GameObject.AddComponent<Joystick>();
        joystick.Configure(visuals);

        var input = new GameObject("InputManager").AddComponent<InputManager>();
        input.Configure(controls.DeadZonePercent);
        return (joystick, input);
    }
}
