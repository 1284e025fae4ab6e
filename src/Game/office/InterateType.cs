namespace Delve.Game;

/// <summary>The office interaction within the protagonist's reach.</summary>
public enum InterateType
{
    NONE = 0,
    COMPUTER = 1,
    STRENGTH_GANG = 2,
    STRENGTH_RUN_TOOL = 3,
    BED = 4,
    OFFICE_CAO = 5,
    MOTOR = 6,
    SHACHA_CAO = 7,
    STORY_COMPUTER = 8,
    PARK_UI = 9,
    HULUWA = 10,
    HOME_COMPUTER = 11,
    STREET_MOUSE = 12,
    TASK_BOARD = 13,
    JIA = 14,
    GANG_TASK = 15,
    BOOK_SHEET = 16,
}

/// <summary>States of a task progress record: taken and running, finished, reward collected.</summary>
public enum TaskState { NotAccept = 0, Accept = 1, Finish = 2, Award = 3 }
