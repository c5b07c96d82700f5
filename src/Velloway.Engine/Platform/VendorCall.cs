namespace Velloway.Engine;

/// <summary>One request made of a vendor service stand-in: which service, which operation, and its details.</summary>
public sealed record VendorCall(string Service, string Operation, string Details, int Frame);
