namespace Worksite.Game.Frontend;

/// <summary>The role of a publisher button.</summary>
public enum BTN
{
    REWARD = 0,
    MOREGAME = 2,
    YINSI = 3,
    KEFU = 4,
    EXIT = 5,
    AGE = 6,
    LANG = 7,
    AgeBt = 8,
    other = 9,
}
