namespace BroskBear.Monos;

/// <summary>What a unit's distance-triggered reaction does; each listener acts on its own values only.</summary>
public enum EnvironmentReactions
{
    NONE = 0,
    FORCE_JUMP = 1,
    CHANGE_FOG_AND_SKY = 2,
    DUCK_CAMERA = 3,
    MOVE_TOWARDS_PLAYER = 4,
    ANIMATOR_ENABLE = 5,
    SET_RENDER_TEXTURE = 6,
    FADE_IN_OUT_WHITE = 7,
    FADE_IN_OUT_BLUE = 8,
    BROSK_COIN_SHOW_UP = 9,
    PORTAL_OPACITY_DOWN = 10,
    DUCK_CAMERA_SIDE = 11,
    PLAYER_HIT = 12,
    CROSSED_PLAYER = 13,
    TUTORIAL = 14,
    AUTO_MODE = 15,
    VEHICLE_STUFF = 16,
}
