namespace BroskBear.Content.Bear;

/// <summary>The names of the bear's objects, animator states and parameters that the game looks up.</summary>
public static class BearNames
{
    public const string Body = "Brosk";
    public const string PlayerTag = "Player";

    /// <summary>The body's first child: the bear's mesh and the animator that moves it.</summary>
    public const string Model = "Brosk_low";
    public const string MenuProps = "MenuProps";
    public const string ShadowMenu = "Shadow_Menu";

    /// <summary>Path of the menu shadow from the body: first child, its second child, that child's first child.</summary>
    public const string ShadowMenuPath = Model + "/" + MenuProps + "/" + ShadowMenu;
    public const string ShadowRun = "Shadow_Run";
    public const string Saucer = "OVNI_DAY";

    /// <summary>The bear riding in the saucer's dome.</summary>
    public const string SaucerPilot = "Pilot";

    /// <summary>Under the head: shown while gravity-down is on.</summary>
    public const string SpaceHelmet = "SpaceHelmet";
    public const string CoinParticles = "Particles_Coin";
    public const string HitParticles = "LightningOrb";
    public const string StunParticles = "StunnedCirclingStars";
    public const string StarParticles = "Stars";

    /// <summary>The rig beneath the model that every clip moves.</summary>
    public const string Rig = "Rig";
    public const string Torso = Rig + "/Body";
    public const string Head = Rig + "/Head";
    public const string EarLeft = Head + "/EarL";
    public const string EarRight = Head + "/EarR";
    public const string ArmLeft = Rig + "/ArmL";
    public const string ArmRight = Rig + "/ArmR";
    public const string LegLeft = Rig + "/LegL";
    public const string LegRight = Rig + "/LegR";

    public const string IdleState = "idle";
    public const string RunState = "run";
    public const string JumpState = "jump";
    public const string RollState = "roll";
    public const string StrafeLeftState = "strafeLeft";
    public const string StrafeRightState = "strafeRight";
    public const string DisolveState = "disolve";
    public const string StumbleState = "stumble";
    public const string RunHeadState = "runHead";
    public const string NoGestureState = "none";

    public const string RunTrigger = "Run";
    public const string StumbleTrigger = "Stumble";
    public const string RunHeadTrigger = "RunHead";
    public const string DisolveTrigger = "Disolve";
    public const string RunSpeed = "RunSpeed";

    /// <summary>The states the movement controller plays by name.</summary>
    public static readonly string[] PlayedStates = [RunState, JumpState, RollState, StrafeLeftState, StrafeRightState];

    /// <summary>The triggers the game sets.</summary>
    public static readonly string[] Triggers = [RunTrigger, StumbleTrigger, RunHeadTrigger, DisolveTrigger];
}
