/*
 * Names three results of a bind: success, failure or no answer.
 */
namespace Desktop.Host;

public enum BindOutcome
{
    Success,
    Fail,
    NoAnswer,
}
