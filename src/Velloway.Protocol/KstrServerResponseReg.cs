namespace Velloway.Protocol;

/// <summary>The registration reply: the installation's id and the settings.</summary>
public sealed class KstrServerResponseReg : KstrServerResponseBase
{
    public RegistrationData? data;
}
