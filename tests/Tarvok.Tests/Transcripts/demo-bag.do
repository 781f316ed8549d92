read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
type 나무; tap Input_OK
read
read
type 나비; tap Input_OK
read
read
read
read
read
shake; shake; shake; shake; shake; shake
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
read
tap Store_Close
read
read
tap Bag_Button; texts; tap Chip; tap Drink; texts; tap Drink; tap Bag_Button
read
read
read
tap PerfumeDelivery; tap WebShop_Buy; tap CameraDelivery; tap WebShop_Buy; tap TengaDelivery; tap WebShop_Buy; tap WebShop_Close
tap Bag_Button; tap PerfumeDelivery; tap Bag_Button
read
read
tap Katok_Selvi_Button; tap Katok_Msg_Meet
read
read
read
tap Bag_Button; tap Perfume; tap Bag_Button
read
read
read
tap Bag_Button; tap Chip; tap Bag_Button
read
read
tap Dosirak; tap Store_Buy; tap Tabacco; tap Store_Buy; tap ComicRO; tap Store_Buy; tap Store_Close
tap Bag_Button; tap Dosirak; tap Bag_Button
read
tap Bag_Button; tap ComicRO; tap ComicRO; tap Bag_Button
read
tap Bag_Button; tap Tabacco; tap Bag_Button
read
read
tap Bag_Button; tap Camera; tap Bag_Button
read
read
read
tap Bag_Button; tap Camera; tap Bag_Button
read
read
tap Bag_Button; tap Tenga; tap Tenga; tap Bag_Button
