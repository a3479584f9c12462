namespace SirenCity.Game.Frontend.Levels;

/// <summary>A cell of the chase level list, opened by "LevelsChasing" + n.</summary>
public class Cell : LevelCell
{
    protected override string KeyPrefix => SavedKeys.LevelsChasing;
    protected override int LoadingNumber => 2;
    protected override string ButtonName => "ChaseLevel";
    protected override bool Night => false;
}
