/*
 * Names level events for OmbrixSdk.LogPlay, where PLAY also raises countPlay.
 */
namespace Ombrix;

public enum GameLoggerLevelPlayState
{
    PLAY = 0,
    WIN = 1,
    LOSE = 2,
}
