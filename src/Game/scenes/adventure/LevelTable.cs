namespace Delve.Game;

/// <summary>
/// A side-scrolling level as data (assets/tables/levels/NAME.json): the camera, the backdrop, the runs of ground and
/// every figure by kind and place. <see cref="LevelBuilder"/> reads it; the level's scene adds its own widgets.
/// </summary>
public sealed class LevelTable
{
    public string name = "";
    /// <summary>Where the camera starts and how many units it shows above and below its centre.</summary>
    public float cameraX, cameraY, cameraSize = 5f;
    /// <summary>Whether the camera follows the player figure.</summary>
    public bool follow = true;
    /// <summary>Whether the sky, hills and town are drawn behind the level, and how wide they reach.</summary>
    public bool backdrop = true;
    public int width = 60;
    /// <summary>The road's top, where the backdrop stands.</summary>
    public float groundY = -3.2f;
    public List<GroundRun> ground = new();
    public List<FigureSpot> figures = new();

    /// <summary>The shipped level of that name (a missing or broken table gives an empty level and a log line).</summary>
    public static LevelTable Load(string name) => LoadJson.LoadJsonFromFile<LevelTable>("levels/" + name);
}

/// <summary>A run of ground: its top-left corner and its size in units.</summary>
public sealed class GroundRun
{
    public float x, y;
    public int w = 2, h = 2;
}

/// <summary>
/// One figure of a level: its <see cref="kind"/> (see <see cref="LevelBuilder.Kinds"/>) and place; <c>w</c>/<c>h</c>
/// size a plank, a fall zone or the finish, <c>count</c> gives the rider's shots, <c>art</c> a decoration's picture.
/// </summary>
public sealed class FigureSpot
{
    public string kind = "";
    public float x, y;
    public float w, h;
    public int count;
    public string art = "";
}
