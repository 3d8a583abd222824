namespace Backend.Accounts;

public enum AddFriendResult
{
    Added,
    AlreadyFriends,
    UnknownPlayer,
    Self,
}
