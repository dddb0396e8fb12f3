/*
 * Numbers the kinds of interaction; NULL_TYPE is the zero default.
 */
namespace corvane;

public enum eInteractionType
{
    NULL_TYPE = 0, PUT_BACK = 1, STATIC = 2, PICKUP = 3, ACTIVATE = 4, JOURNAL = 5, AUDIODIARY = 6, INVENTORY = 7, DOCK = 8, DROP = 9,
}
