namespace QuarnCore.Managers;

/// <summary>The game's views; the value is also the camera's index in the rig.</summary>
public enum QuarnCameraState
{
    Preparing = 0,
    Start = 1,
    Game = 2,
    BeforeBonus = 3,
    Bonus = 4,
    Finish = 5,
    Special1 = 6,
    Special2 = 7,
    Special3 = 8,
}
