using System.Numerics;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Player;

/// <summary>
/// The bear on a road: a body built like the bear's template (model with its animator first, shadows, mesh and
/// effects), its movement controller on an object 2 m up, the game state machine in the menu and a flat road
/// tagged "TrackRoad" whose top is at height 0.
/// </summary>
public abstract class PlayerFixture : GameFixture
{
    public const float RunningBodyHeight = 0.27f;

    protected PlayerFixture()
    {
        Keys = new KeyPresses();
        Engine.InputSource = Keys;
        States = Add<GameStateManager>("GameStateManager");
        States.Init();
        Touch = Add<BroskTouchController>("TouchController");
        Touch.Init();
        Body = CreateBody();
        Controller = Create("PlayerController").AddComponent<BroskPlayerController>();
        Controller.Transform.Position = new Vector3(0f, 2f, 0f);
        Controller.Init();
        Controller.AfterManagersInit();
        Ground = Box("Road", new Vector3(0f, -0.5f, 1400f), new Vector3(100f, 1f, 3000f));
        Ground.Object.Tag = BroskPlayer.TrackRoadTag;
        States.AfterManagersInit();
        Host.Step();
    }

    protected KeyPresses Keys { get; }

    protected GameStateManager States { get; }

    protected BroskTouchController Touch { get; }

    protected BroskPlayer Body { get; }

    protected BroskPlayerController Controller { get; }

    protected BoxCollider Ground { get; }

    protected CharacterController BodyController => Body.characterController!;

    protected Animator Animator => Controller.PlayerAnimator!;

    /// <summary>The body at (x, height, z), running forward at <paramref name="speed"/> under the player's control.</summary>
    protected void StartRunning(float speed = 40f, float x = 0f, float z = 12f, float height = RunningBodyHeight)
    {
        Body.Transform.Position = new Vector3(x, height, z);
        Body.Transform.Rotation = Mathx.Euler(Controller.playerSlopeToGround, 0f, 0f);
        Controller.playerX = x;
        Controller.playerZ = z;
        Controller.CurrentLevelSpeed = speed;
        Controller.ControlAllowed = true;
        Controller.readyToRun = true;
    }

    /// <summary>A solid box centred at <paramref name="position"/>.</summary>
    protected BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var box = Create(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = size;
        return box;
    }

    /// <summary>A lane object on a box collider; its object sits at <paramref name="position"/>, the box centred at it.</summary>
    protected T LaneObject<T>(string objectId, Vector3 position, Vector3 size, bool killer = true)
        where T : BroskTrackObject, new()
    {
        var box = Box(objectId, position, size);
        var unit = box.Object.AddComponent<T>();
        unit.ObjectId = objectId;
        unit.isKiller = killer;
        return unit;
    }

    /// <summary>Steps frames until the condition holds; false after <paramref name="maxSeconds"/> of game time.</summary>
    protected bool RunUntil(Func<bool> condition, double maxSeconds = 5.0)
    {
        var end = GameTime + maxSeconds;
        while (GameTime < end)
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
        }

        return condition();
    }

    private static AnimatorController BearAnimator()
    {
        var controller = new AnimatorController("Bear");
        foreach (var state in new[] { "Run", "run", "jump", "roll", "strafeLeft", "strafeRight" })
        {
            controller.AddState(state, new AnimationClip(state, 1f, loop: true));
        }

        foreach (var trigger in new[] { "Stumble", "RunHead", "Run", "Disolve" })
        {
            controller.AddTrigger(trigger);
        }

        controller.AddFloat("RunSpeed");
        return controller;
    }

    private BroskPlayer CreateBody()
    {
        var root = Create("Player");
        root.SetActive(false);
        var model = Create("Model", root.Transform);
        model.AddComponent<Animator>().Controller = BearAnimator();
        Create("Armature", model.Transform);
        var shadows = Create("Shadows", model.Transform);
        Create("Shadow_Menu", shadows.Transform);
        Create(BroskPlayerController.ShadowRunName, root.Transform);
        Create(BroskPlayerController.BearMeshName, root.Transform);
        Create(BroskPlayer.OvniName, root.Transform).SetActive(false);
        Create(BroskPlayerController.CoinParticlesName, root.Transform).AddComponent<ParticleSystem>();
        Create(BroskPlayerController.HitParticlesName, root.Transform).AddComponent<ParticleSystem>();
        var stun = Create(BroskPlayerController.StunParticlesName, root.Transform);
        stun.AddComponent<ParticleSystem>();
        Create(BroskPlayerController.StarsParticlesName, stun.Transform).AddComponent<ParticleSystem>();
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 1f;
        cc.Height = 4f;
        cc.Center = new Vector3(0f, 1.75f, 0.04f);
        var body = root.AddComponent<BroskPlayer>();
        root.Transform.Position = new Vector3(0f, 1.4f, 12f);
        root.SetActive(true);
        return body;
    }

    /// <summary>Keys pressed for one frame each, in the frames asked for.</summary>
    protected sealed class KeyPresses : IInputSource
    {
        private readonly List<Key> next = [];
        private readonly List<Key> held = [];

        public void Press(Key key) => next.Add(key);

        public void Sample(InputState state, double realTime)
        {
            foreach (var key in held)
            {
                state.SetKey(key, false);
            }

            held.Clear();
            foreach (var key in next)
            {
                state.SetKey(key, true);
                held.Add(key);
            }

            next.Clear();
        }
    }
}
