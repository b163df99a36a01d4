using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

/// <summary>Moving the guide to the next or previous zone, the queue of moves, and the planet animations of a move.</summary>
public sealed partial class ProgressionUI
{
    public const float SameWorldMoveSeconds = 0.3f;
    public const float OtherWorldMoveSeconds = 0.25f;
    public const float LockedZoneTurnSeconds = 0.25f;
    public const float LocksAfterWorldBackSeconds = 0.2f;

    /// <summary>Moves the guide one zone forward and animates the move; ignored while a move runs.</summary>
    public void MoveToNextZone() => Move(forward: true);

    /// <summary>Moves the guide one zone back and animates the move; ignored while a move runs.</summary>
    public void MoveToPreviousZone() => Move(forward: false);

    /// <summary>Queues a move to the next zone; a request made while one waits is dropped.</summary>
    public void AddZoneChangesNext() => Queue(ZoneChangeFunction.MOVE_TO_NEXT_ZONE);

    /// <summary>Queues a move to the previous zone; a request made while one waits is dropped.</summary>
    public void AddZoneChangesPrevious() => Queue(ZoneChangeFunction.MOVE_TO_PREVIOUS_ZONE);

    /// <summary>Animates a move from the previous zone to the actual one; the busy flags are cleared when it ends.</summary>
    public void ChangeBetweenZones(int previousZoneIndex, int previousWorldIndex, int actualZoneIndex, int actualWorldIndex)
    {
        var guide = guideBetweenWorlds;
        if (guide == null)
        {
            ClearBusyFlags();
            return;
        }

        var prevLocked = guide.IsLocked(previousZoneIndex, previousWorldIndex);
        var actLocked = guide.IsLocked(actualZoneIndex, actualWorldIndex);
        var actual = guide.GetZoneConfigByIndex(actualZoneIndex, actualWorldIndex);
        var worldChanged = previousWorldIndex != actualWorldIndex;
        var endSeconds = worldChanged ? OtherWorldMoveSeconds : SameWorldMoveSeconds;
        if (prevLocked != actLocked)
        {
            SetDoorsStateForZone(actual);
            if (prevLocked && actualWorldIndex < previousWorldIndex)
            {
                StartOnUIManager(SetZoneLockSituationUIWithDelay(actual, LocksAfterWorldBackSeconds));
            }
            else
            {
                SetZoneLocksSituationUI(actual);
            }

            if (actual != null)
            {
                (progresionManager ??= ProgressionManager.Instance)?.ShowZoneCompletionTextsInfo(actual);
            }
        }
        else
        {
            StartOnUIManager(ShortTween.Play(endSeconds, 0f, 1f, clearBusyAtEnd));
        }

        var zoneShown = guide.IsOvniZone(actualZoneIndex, actualWorldIndex) ? 3 : actualZoneIndex;
        var actualPlanet = Planet(actualWorldIndex);
        var previousPlanet = Planet(previousWorldIndex);
        if (actLocked)
        {
            StartOnUIManager(ShortTween.Play(LockedZoneTurnSeconds, 0f, 1f, v =>
            {
                if (v < 1f)
                {
                    return;
                }

                if (worldChanged)
                {
                    SwapPlanets(previousPlanet, actualPlanet, jump: false);
                }

                PlayZoneChangingAnimation(actualPlanet, zoneShown, true);
                ClearBusyFlags();
            }));
            return;
        }

        if (worldChanged)
        {
            SwapPlanets(previousPlanet, actualPlanet, jump: prevLocked);
            PlayZoneChangingAnimation(actualPlanet, zoneShown, false);
        }
        else
        {
            PlayZoneChangingAnimation(actualPlanet, zoneShown, prevLocked);
        }

        StartOnUIManager(ShortTween.Play(endSeconds, 0f, 1f, clearBusyAtEnd));
    }

    /// <summary>Turns a planet to zone 0..3: at once (jumping to the end of its rotation state) for a locked zone, else animated by its trigger.</summary>
    public void PlayZoneChangingAnimation(Animator? worldAnimator, int zone, bool locked)
    {
        if (worldAnimator == null)
        {
            Log.Info(AnimatorNullMessage);
            return;
        }

        if (zone < 0 || zone >= ZoneTriggers.Length)
        {
            return;
        }

        if (locked)
        {
            worldAnimator.Play(ZoneRotationStates[zone], -1, 1f);
        }
        else
        {
            worldAnimator.SetTrigger(ZoneTriggers[zone]);
        }
    }

    /// <summary>The left and right arrows queue moves; a queued move runs once it has waited 0.27 s.</summary>
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.LeftArrow))
        {
            AddZoneChangesPrevious();
        }

        if (Input.GetKeyDown(Key.RightArrow))
        {
            AddZoneChangesNext();
        }

        if (zoneChangesCalls.Count > 0 && zoneChangesCounter > QueuedMoveSeconds)
        {
            var move = zoneChangesCalls[0];
            zoneChangesCalls.Clear();
            zoneChangesCounter = 0f;
            if (move == ZoneChangeFunction.MOVE_TO_PREVIOUS_ZONE)
            {
                MoveToPreviousZone();
            }
            else
            {
                MoveToNextZone();
            }
        }

        if (zoneChangesCalls.Count > 0)
        {
            zoneChangesCounter += Time.DeltaTime;
        }
    }

    private void Queue(ZoneChangeFunction move)
    {
        zoneChangesCalls.Add(move);
        if (zoneChangesCalls.Count > 1)
        {
            zoneChangesCalls.RemoveRange(1, zoneChangesCalls.Count - 1);
        }
    }

    private void Move(bool forward)
    {
        if (nextOrPreviousPressed || taskIsRunning)
        {
            return;
        }

        var guide = guideBetweenWorlds;
        if (guide == null)
        {
            return;
        }

        SoundController.Instance?.PlayScheduled(SoundNames.UIForward, 0, false);
        nextOrPreviousPressed = true;
        taskIsRunning = true;
        if (forward && TutorialController.Instance is { tutorialCompleted: false, CurrentTutorialAction: TutorialSteps.NEXT_MONITOR_ZONE } tutorial)
        {
            tutorial.RequiredActionDone(TutorialSteps.NEXT_MONITOR_ZONE);
            UIManager.Instance?.ShowTutorialTip(TutorialSteps.UNLOCK_ZONE_MENU, 0f);
        }

        if (forward)
        {
            guide.NextZone();
        }
        else
        {
            guide.PreviousZone();
        }

        guide.GetActualZone(out var zone, out var world);
        guide.GetPreviousZone(out var previousZone, out var previousWorld);
        if (guide.CanIMoveToZone(previousZone, previousWorld, zone, world))
        {
            SetZoneLocksSituationUI(guide.GetZoneConfigByIndex(zone, world));
            ChangeBetweenZones(previousZone, previousWorld, zone, world);
        }
        else
        {
            // No animation will clear them: a refused move must not leave the screen busy for good.
            ClearBusyFlags();
        }

        if (!forward)
        {
            SetZoneLocksSituationUI(guide.GetActualZoneConfig());
        }

        CheckICanUnlockNextZone();
        var open = !guide.IsLocked(zone, world);
        if (forward || open)
        {
            SetInteractable(nextZone, open);
        }

        if (world != previousWorld)
        {
            UIManager.Instance?.gameUI?.ChangeMenuSkyTexture();
        }

        UpdateZoneTitle();
    }

    private Animator? Planet(int worldIndex) => worldIndex >= 0 && worldIndex < worldAnimators.Length ? worldAnimators[worldIndex] : null;

    /// <summary>The actual planet is shown and rises while the previous one sinks; with <paramref name="jump"/> both go straight to their end poses.</summary>
    private static void SwapPlanets(Animator? previous, Animator? actual, bool jump)
    {
        actual?.Object.SetActive(true);
        if (jump)
        {
            previous?.Play(PlanetDownTrigger, 0, 1f);
            actual?.Play(PlanetUpTrigger, 0, 1f);
        }
        else
        {
            previous?.SetTrigger(PlanetDownTrigger);
            actual?.SetTrigger(PlanetUpTrigger);
        }
    }
}
