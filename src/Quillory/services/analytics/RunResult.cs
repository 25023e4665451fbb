/*
 * How a run ended, turned into the result text by the run-end report.
 */
namespace Quillory.Services;

public enum RunResult
{
    Win = 0,
    Lose = 1,
    Restart = 2,
}
