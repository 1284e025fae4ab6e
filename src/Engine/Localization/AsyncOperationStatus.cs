/*
 * Outcome of an asynchronous operation; LocalizationInitOperation reports None until done, then
 * Succeeded.
 */
namespace Delve.Engine;

public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}
