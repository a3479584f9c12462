namespace SirenCity.Game.Frontend.Levels;

/// <summary>A cell of the night level list, opened by "LevelsShooting" + n.</summary>
public class Cell1 : LevelCell
{
    protected override string KeyPrefix => SavedKeys.LevelsShooting;
    protected override int LoadingNumber => 3;
    protected override string ButtonName => "NightLevel";
    protected override bool Night => true;
}
