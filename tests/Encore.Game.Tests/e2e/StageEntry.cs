namespace Encore.Game.Tests.E2e;

/// <summary>The way from the main menu to the level selection and into the first stage, as a child takes it.</summary>
internal static class StageEntry
{
    public static void ToLevelSelection(Child child)
    {
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        child.Tap("MenuCanvas/MainScreen/BtnTurne");
        child.WaitForScreen("TurneIntro");
        child.Rest(1.5);
        child.Tap("MenuCanvas/TurneIntro/BtnPlay");
        child.WaitForScreen("SelectLevel", 8);
        child.Rest(1);
    }

    /// <summary>Into the first stage, with the character bar popped in and ready.</summary>
    public static void IntoFirstStage(Child child)
    {
        child.Tap("StageUI/SelectLevel/Levels/Content/Strip/Level0");
        child.WaitForScreen("Gameplay");
        child.Rest(4.5);
    }
}
