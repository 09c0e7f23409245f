/*
 * Keys the per-language entries; an entry's unset language field means EN, the zero value.
 */
namespace Quorin;

public enum LanguageCode
{
    EN = 0,
    PL = 1,
    AR = 2,
    VI = 3,
    FR = 4,
    TR = 5,
    RU = 6,
    ES = 7,
    ID = 8,
    PT = 9,
    IT = 10,
    KO = 11,
    TH = 12,
    ZH = 13,
    DE = 14,
}
