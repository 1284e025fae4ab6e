namespace Delve.Game;

/// <summary>The shipped table of the office's places ("places"): one layout per scene, read by <see cref="LocationBuilder"/>.</summary>
public class PlacesTable
{
    public List<PlaceInfo> places = new();
}

/// <summary>
/// One place: its scene name, backdrop, where the protagonist starts, its interaction areas, paired doors, standing
/// figures and the goddess's scooter. A meeting place shows the meeting's preparation; a fight place holds the dice
/// tournament's canvas.
/// </summary>
public class PlaceInfo
{
    public string scene = "";
    public string background = "";
    public float start;
    public bool meeting;
    /// <summary>The home: its phone also offers the home computer's work and a night's sleep.</summary>
    public bool home;
    public bool fight;
    /// <summary>The grid battle's place: the row of cells across a wider view, the rival on it.</summary>
    public bool battle;
    public List<AreaInfo> areas = new();
    public List<DoorInfo> doors = new();
    public List<FigureInfo> figures = new();
    /// <summary>The goddess's scooter, in the one place that has it.</summary>
    public List<ScooterInfo> scooters = new();
    /// <summary>The little road he wonders about (a trigger across the floor and its sign, "loseroad").</summary>
    public List<RoadInfo> roads = new();
    /// <summary>His own lines in this place, by number (the road's are 4 and 5).</summary>
    public List<LineInfo> lines = new();
}

/// <summary>The road trigger's place on the floor and where its sign stands.</summary>
public class RoadInfo
{
    public float x;
    public float sign;
}

/// <summary>One of the protagonist's own lines.</summary>
public class LineInfo
{
    public int id;
    public string text = "";
}

/// <summary>An interaction area: its <see cref="InterateType"/> by name, centre and width, picture and the character behind it.</summary>
public class AreaInfo
{
    public string type = "";
    public float x;
    public float width = 2f;
    public string picture = "";
    public string enemyKey = "";
    /// <summary>A scene the area offers to open when used (asked first), besides its own interaction.</summary>
    public string opens = "";
}

/// <summary>A door; a door named X1 leads to X2 and back.</summary>
public class DoorInfo
{
    public string name = "";
    public float x;
}

/// <summary>A figure standing in the place: for the look of it, or (<see cref="talks"/>) the goddess, who talks when touched or in reach.</summary>
public class FigureInfo
{
    public string name = "";
    public string sprite = "";
    public float x;
    /// <summary>The goddess figure: a hint over her while he stands by her, her conversation on J or a touch.</summary>
    public bool talks;
}

/// <summary>The scooter and its parking spot.</summary>
public class ScooterInfo
{
    public float x;
    public float parking;
}
