{ "name": "NewPlayerGiftPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "NewPlayerGiftPanel" },
    { "type": "NewPlayerGiftPanel_Link", "Button_Exit": "@Card/Button_Exit", "Button_Sure": "@Card/Button_Sure",
      "InputField_GiftCode": "@Card/InputField_GiftCode", "Text_Reward": "@Card/Reward" } ],
  "children": [
    { "name": "Card", "rect": { "size": [900, 940], "pos": [0, 60] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "新 手 礼 包", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Icon", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [190, 190], "pos": [0, -130] },
          "components": [ { "type": "Image", "Sprite": "UI/Icon/gift", "RaycastTarget": false } ] },
        { "name": "Reward", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 70], "pos": [0, -336] },
          "components": [ { "type": "Text", "Content": "兑换礼包码，即得书籍 100000", "FontSize": 48, "Color": "#8C2F1B" } ] },
        { "name": "Hint", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 56], "pos": [0, -414] },
          "components": [ { "type": "Text", "Content": "每位书官仅可领取一次", "FontSize": 38, "Color": "#7A5C3E" } ] },
        { "name": "InputField_GiftCode", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [700, 124], "pos": [0, -510] },
          "components": [
            { "type": "Image", "Color": "#C9A66B", "CornerRadius": 30 },
            { "type": "InputField", "TextComponent": "@Card/InputField_GiftCode/Face/Text", "Placeholder": "@Card/InputField_GiftCode/Face/Placeholder", "CharacterLimit": 40 } ],
          "children": [
            { "name": "Face", "rect": { "anchors": [0, 0, 1, 1], "size": [-8, -8] },
              "components": [ { "type": "Image", "Color": "#FFFBF2", "CornerRadius": 26, "RaycastTarget": false } ],
              "children": [
                { "name": "Placeholder", "rect": { "anchors": [0, 0, 1, 1], "size": [-64, 0] },
                  "components": [ { "type": "Text", "Content": "请输入礼包码", "FontSize": 44, "Color": "#B39D7D", "Alignment": "MiddleLeft", "Wrap": false } ] },
                { "name": "Text", "rect": { "anchors": [0, 0, 1, 1], "size": [-64, 0] },
                  "components": [ { "type": "Text", "Content": "", "FontSize": 46, "Color": "#3B2A1A", "Alignment": "MiddleLeft", "Wrap": false, "Clip": true } ] }
              ] }
          ] },
        { "name": "Button_Sure", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [560, 150], "pos": [0, 70] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_gold_560x150" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "领 取", "FontSize": 62, "Color": "#6E1D12" } ] }
          ] },
        { "name": "Button_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
