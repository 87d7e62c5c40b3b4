/*
 * Lets a type convert itself to a node and load from one.
 */
namespace Kelpie;

public interface IJsonSerializable
{
    JSONNode ToJson();

    void ParseJson(JSONNode node);
}
