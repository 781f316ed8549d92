namespace Tarvok.Game;

/// <summary>
/// The game's achievements as its account with the games service knows them: the name the game
/// reports, the identifier, and the title and description in Korean and Japanese that the local
/// achievement list shows.
/// </summary>
public static class Achievements
{
    public sealed record Entry(string name, string id, string title, string description, string title_jp, string description_jp);

    public static readonly IReadOnlyList<Entry> All = new Entry[]
    {
        new("Double", GPGS.achievement, "세 갈래 길", "세 가지 결말을 모두 보았다.", "三つの道", "三つの結末をすべて見た。"),
        new("Item", GPGS.achievement_2, "쇼핑의 달인", "가게와 인터넷 쇼핑몰의 물건을 모두 한 번씩 샀다.", "買い物の達人", "店とネットショップの品物を全部一度ずつ買った。"),
        new("Tenga", GPGS.achievement_3, "말랑말랑", "스트레스 볼로 마음을 풀었다.", "もちもち", "ストレスボールで気持ちをほぐした。"),
        new("Camera", GPGS.achievement_4, "추억 사진가", "카메라로 세 장의 사진을 남겼다.", "思い出カメラマン", "カメラで三枚の写真を残した。"),
        new("Delivery", GPGS.achievement_5, "택배 왔어요", "인터넷으로 주문한 물건을 처음 받았다.", "お届け物です", "ネットで注文した品物を初めて受け取った。"),
        new("Message", GPGS.achievement_6, "첫 메시지", "메신저로 처음 메시지를 보냈다.", "初めてのメッセージ", "メッセンジャーで初めてメッセージを送った。"),
    };

    /// <summary>The list the scene gives the games-service object.</summary>
    public static List<Achieve_Class> List() => All.Select(a => new Achieve_Class { Name = a.name, ID = a.id }).ToList();

    public static Entry? By_Id(string id) => All.FirstOrDefault(a => a.id == id);
}
