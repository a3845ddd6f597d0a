/*
 * Carries the fields of a device login as plain settable values, with no checks of its own.
 */
namespace Nightlatch.Services.Backend;

/// <summary>Log in with a device identifier, creating the account if asked.</summary>
public sealed class AndroidDeviceLoginRequest
{
    public string? AndroidDeviceId { get; set; }
    public string? AndroidDevice { get; set; }
    public string? OS { get; set; }
    public bool CreateAccount { get; set; }
    public string? TitleId { get; set; }

    /// <summary>
    /// The device identifier goes through Mask.Secret because this text may be printed; the other
    /// fields appear as they are.
    /// </summary>
    public override string ToString() =>
        $"AndroidDeviceLoginRequest {{ AndroidDeviceId = {Mask.Secret(AndroidDeviceId)}, AndroidDevice = {AndroidDevice}, OS = {OS}, CreateAccount = {CreateAccount}, TitleId = {TitleId} }}";
}
