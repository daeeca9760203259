using System.Numerics;
using HappyMall.Core.Presentation;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>Builds the bodies of the walking figures: the player with its stack, bubble and tutorial
/// arrow, and the non-player figures with their looks and their navigation agent.</summary>
public static class FigureFactory
{
    public const string PlayerName = "Player";
    public const string PlayerLayer = "Player";
    public const string NpcLayer = "NPC";
    public static readonly Colour ArrowColour = new(1f, 0.85f, 0.1f);

    /// <summary>The player, live in <paramref name="scene"/> (shown or hidden as asked), steered by <paramref name="joystick"/>.</summary>
    public static PlayerController BuildPlayer(Scene scene, UiJoystick? joystick, Vector3 position = default, bool active = true)
    {
        var root = new SceneObject(PlayerName) { LayerName = PlayerLayer };
        root.Transform.Position = position;
        if (!active) root.SetActive(false);

        var avatar = FigureBuilder.BuildAvatar("Avatar", FigureLook.Player, root.Transform);
        var character = root.AddComponent<Character>();
        character._availableAvatars = new[] { avatar };
        character._animator = avatar.GetComponent<AnimationController>();
        character._walkParticles = WalkingDust(root);

        var cc = root.AddComponent<CharacterController>();
        cc.Radius = FigureSettings.PlayerRadius;
        cc.Height = FigureSettings.PlayerHeight;
        cc.Center = new Vector3(0f, FigureSettings.PlayerHeight / 2f, 0f);
        cc.StepOffset = FigureSettings.PlayerStepOffset;

        var movement = root.AddComponent<PlayerMovementSystem>();
        movement._character = character;
        movement._maxSpeed = FigureSettings.PlayerSpeed;
        movement._acceleration = FigureSettings.PlayerAcceleration;

        var bag = root.AddComponent<DynamicInventory>();
        bag.SetCapacity(null!, FigureSettings.PlayerBaseCapacity);
        var hands = new SceneObject("Hands");
        hands.SetParent(root, false);
        hands.Transform.LocalPosition = FigureSettings.HandsPosition;
        var stack = root.AddComponent<InventoryStack>();
        stack._stackParent = hands.Transform;
        MarkerTemplates.AddMaxBadge(stack);

        var arrow = BuildArrow(root);
        var player = root.AddComponent<PlayerController>();
        player._joystick = joystick;
        player._character = character;
        player._characterInventory = bag;
        player._stackVisualizer = stack;
        player._tutorialDirectionArrow = arrow.Owner.Transform.Parent; // the pivot turns, the head lies ahead of it
        player._tutorialDirectionArrowRenderer = arrow;
        player._tutorialArrowFloat = arrow.GetComponent<SimpleFloat>();
        player._upgradeIcon = "icon_money";

        scene.AddRoot(root);
        player._progressIndicator = MarkerTemplates.CreateBubble(root);
        player._progressIndicator.ToggleIndicator(false); // opens while the player picks something up
        return player;
    }

    public const string JoystickCanvasName = "JoystickCanvas";

    /// <summary>The walking stick: a canvas under the HUD whose whole area takes presses the interface
    /// did not take; the stick appears under the thumb.</summary>
    public static UiJoystick BuildJoystick(Scene scene)
    {
        var canvas = Ui.NewCanvas(JoystickCanvasName, UiCanvas.HudOrder - 10);
        scene.AddRoot(canvas.Owner);
        return Ui.Joystick(canvas.Owner, UiJoystickMode.Dynamic, 140f);
    }

    /// <summary>A flat arrowhead on the floor a little ahead of the feet; the controller turns it to the target.</summary>
    static ShapeRenderer BuildArrow(SceneObject root)
    {
        var pivot = new SceneObject("TutorialArrow");
        pivot.SetParent(root, false);
        pivot.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        pivot.SetActive(false);
        var head = new SceneObject("Head");
        head.SetParent(pivot, false);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        head.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f); // the cone lies down pointing ahead
        var renderer = head.AddComponent<ShapeRenderer>();
        renderer.Set(PrimitiveShape.Cone, new Vector3(0.45f, 0.5f, 0.12f), ArrowColour);
        renderer.Unlit = true;
        // It nudges toward the target; the controller calms it down near the target.
        var bob = head.AddComponent<SimpleFloat>();
        bob._direction = Vector3.UnitZ;
        bob._floatMag = 0.18f;
        bob._floatFreq = 6f;
        bob._floatingCurve = SimpleFloat.Heartbeat();
        return renderer;
    }

    /// <summary>Makes <paramref name="root"/> a non-player figure: a customer's normal look (its two
    /// VIP looks as templates to wear) or a worker's uniform, walking dust, a navigation agent and its movement.</summary>
    public static AIMovementSystem AddNpcBody(SceneObject root, int variant, bool worker = false)
    {
        root.LayerName = NpcLayer;
        var character = root.AddComponent<Character>();
        var look = worker ? FigureLook.Worker(variant) : FigureLook.Customer(variant);
        character._availableAvatars = new[] { FigureBuilder.BuildAvatar("Avatar", look, root.Transform) };
        // The VIP looks are shown by few customers and only after they came: templates of their own,
        // worn as pooled copies, so every customer is not built and torn down with all three.
        if (!worker) character._lookTemplates = new[] { null, FigureBuilder.BuildVipAvatar(look, 1), FigureBuilder.BuildVipAvatar(look, 2) };
        character._animator = character._availableAvatars[0].GetComponent<AnimationController>();
        character._walkParticles = WalkingDust(root);

        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = FigureSettings.NpcRadius;
        agent.Height = FigureSettings.NpcHeight;
        agent.StoppingDistance = 0f;
        agent.AngularSpeed = FigureSettings.NpcAngularSpeed;

        var movement = root.AddComponent<AIMovementSystem>();
        movement._character = character;
        movement._maxSpeed = worker ? FigureSettings.WorkerSpeed : FigureSettings.CustomerSpeed;
        movement._acceleration = FigureSettings.NpcAcceleration;
        movement.Agent = agent;
        return movement;
    }

    // Nothing in the game reads the dust's particles: a floor nobody watches does not make them.
    static ParticleEffect WalkingDust(SceneObject root)
    {
        var dust = ParticlePresets.WalkingDust(root.Transform);
        dust.OnlyForThePicture = true;
        return dust;
    }
}
