/*
 * Picks the Adjust environment; a field left unset means Sandbox.
 */
namespace Broadside.Modules.Analytics;

public enum AdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
