using System.Globalization;
using Tollanby.Platform.UI;
using Tollanby.Game.Foundation;
using Tollanby.Game.Monetization;

namespace Tollanby.Game.Frontend;

public sealed partial class Main
{
    public const string CareerUnlockPlacement = "_Career_{0}_Unlock";
    public const string SelectedStatus = "Selected";

    /// <summary>Opened by play (up to the stored progress) or early by a video ("CM_Levels" + index = 1).</summary>
    bool IsLevelOpen(int level) =>
        level <= _CMLevels || Engine.Settings.GetInt(PrefsKeys.CM_Levels + level.ToString(CultureInfo.InvariantCulture)) == 1;

    /// <summary>Builds the level list's look from the progress and scrolls to the current level.</summary>
    public void CareerModeLevels()
    {
        int count = careerLevels.Length;
        if (count == 0) return;
        for (int a = 0; a < count; a++)
        {
            if (!IsLevelOpen(a)) continue;
            At(careerLevelsLockedBG, a)?.SetActive(false);
            At(careerLevelsSelectedBG, a)?.SetActive(true);
            if (At(careerLevelSelected, a) is { } marker) marker.SceneObject.SetActive(false);
            if (a > 0)
            {
                At(careerLevelsSelectedStars, a - 1)?.SetActive(false);
                At(careerLevelsCompletedStars, a - 1)?.SetActive(true);
            }
        }
        // Progress can run past the last level (every level finished): the last one then shows as done.
        int current = Math.Clamp(_CMLevels, 0, count - 1);
        bool allDone = _CMLevels >= count;
        At(careerLevelsCompletedStars, current)?.SetActive(allDone);
        At(careerLevelsSelectedStars, current)?.SetActive(!allDone);
        At(careerLevelsSelectedBG, current)?.SetActive(true);
        At(careerLevelsLockedBG, current)?.SetActive(false);
        if (At(careerLevelSelected, current) is { } currentMarker) currentMarker.SceneObject.SetActive(true);
        ScrollToLevel(current);
    }

    int pendingScroll = -1;

    /// <summary>
    /// Scrolls the list so the level's button sits in the middle of the view (clamped at the ends). A hidden
    /// list has no layout yet: the scroll then happens on the first frame the list is shown.
    /// </summary>
    public void ScrollToLevel(int level)
    {
        pendingScroll = level;
        TryScroll();
    }

    public override void LateUpdate()
    {
        if (pendingScroll >= 0) TryScroll();
    }

    void TryScroll()
    {
        if (cM_ScrollerRect == null || cM_LevelContainer == null || At(careerLevels, pendingScroll) is not { } button
            || button.GetComponent<RectTransform>() is not { } buttonRect)
        {
            pendingScroll = -1;
            return;
        }
        if (!cM_LevelContainer.SceneObject.ActiveInHierarchy) return;
        pendingScroll = -1;
        UiLayout.Refresh(cM_LevelContainer.SceneObject);
        var view = cM_ScrollerRect.Viewport ?? cM_ScrollerRect.RectTransform;
        var viewCentre = view.LocalRect.Center;
        var buttonCentre = view.InverseTransformPoint(buttonRect.TransformPoint(buttonRect.LocalRect.Center));
        var delta = viewCentre - buttonCentre;
        if (!cM_ScrollerRect.Horizontal) delta.X = 0;
        if (!cM_ScrollerRect.Vertical) delta.Y = 0;
        cM_ScrollerRect.StopMovement();
        cM_LevelContainer.AnchoredPosition += delta;
        cM_ScrollerRect.RefreshLayout();
    }

    public void LoadCareerModeLevel(int level)
    {
        ClickSound();
        GameConstants.SelectedLevel = level;
        if (level > _CMLevels && !IsLevelOpen(level))
        {
            levelNoToUnlock = level;
            string placement = string.Format(CultureInfo.InvariantCulture, CareerUnlockPlacement, level + 1);
            AdsManager.Instance.ShowRewarded(UnlockLevel, placement);
            return;
        }
        foreach (var bg in careerLevelsSelectedBG) bg?.SetActive(false);
        if (At(careerLevelsStatus, level) is { } status) status.Value = SelectedStatus;
        At(careerLevelsSelectedBG, level)?.SetActive(true);
        Load(level == 1 ? CareerScene : GarageScene);
    }

    /// <summary>The career level video's reward: opens the waiting level (mission and chase levels only).</summary>
    public void UnlockLevel()
    {
        if (GameConstants.SelectedMode != CareerScene && GameConstants.SelectedMode != CutscenesScene) return;
        Engine.Settings.SetInt(PrefsKeys.CM_Levels + levelNoToUnlock.ToString(CultureInfo.InvariantCulture), 1);
        CareerModeLevels();
    }

    static T? At<T>(T?[] items, int index) where T : class =>
        index >= 0 && index < items.Length ? items[index] : null;
}
