/*
 * An immutable pair of a string value and a public flag, compared by value.
 */
namespace Backend.Accounts;

public sealed record UserDataEntry(string Value, bool IsPublic);
