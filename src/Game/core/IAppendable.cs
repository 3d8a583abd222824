using System.Text;

namespace Game.Core;

public interface IAppendable
{
    StringBuilder AppendTo(StringBuilder builder);
}
