namespace Dairyvale.Game.Services;

/// <summary>Levels of the publisher's kits' logs: a level lets through what is at least as important.</summary>
public enum KitLogLevel
{
    ALL = 0,
    INFO = 1,
    DEBUG = 2,
    ERROR = 3,
    OFF = 4,
}
